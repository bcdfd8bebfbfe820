namespace Morvik.HyperCasual;

/// <summary>The decoded Facebook/Meta install referrer of an attribution result.</summary>
public sealed record FbInstallReferrerParameter
{
    public string? AdId { get; init; }
    public string? AdObjectiveName { get; init; }
    public string? AdgroupId { get; init; }
    public string? AdgroupName { get; init; }
    public string? CampaignId { get; init; }
    public string? CampaignName { get; init; }
    public string? CampaignGroupId { get; init; }
    public string? CampaignGroupName { get; init; }
    public string? AccountId { get; init; }
    public string? PublisherPlatform { get; init; }
}
