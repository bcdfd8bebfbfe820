namespace Tankwright.Engine;

/// <summary>How the local ad network behaves when nobody can watch: watched to the end, closed early, or never loaded.</summary>
public enum AdBehaviour { Complete, Close, None }
