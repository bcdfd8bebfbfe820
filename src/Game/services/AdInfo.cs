namespace Morvik.HyperCasual;

/// <summary>What the ad network tells about one ad: where it came from and what it earned (US dollars).</summary>
public readonly record struct AdInfo(string AdUnitIdentifier, string NetworkName, string Placement, double Revenue, string AdFormat);
