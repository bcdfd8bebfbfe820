/*
 * Holds the referrer fields that AdjustFbInstallReferrerUtil extracts and renders them as a block
 * of log text. The block is logged alone when a nested referrer is decoded, and again as the tail
 * of AttributionInfo.ToLogText.
 */
using System.Text;

namespace Morvik.HyperCasual;

/// <summary>The decoded Facebook/Meta install referrer of an attribution result.</summary>
public sealed record FbInstallReferrerParameter
{
    /// <summary>
    /// Ids are text even when the JSON held a number. The decoder stores an empty string, not null,
    /// for a field it can't find.
    /// </summary>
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

    /// <summary>
    /// Ends with a newline after the last field, as the fallback text in AttributionInfo does.
    /// </summary>
    public string ToLogText()
    {
        var text = new StringBuilder("[FbInstallRefererParameter]\n");
        AttributionInfo.Line(text, "AdId", AdId);
        AttributionInfo.Line(text, "AdObjectiveName", AdObjectiveName);
        AttributionInfo.Line(text, "AdgroupId", AdgroupId);
        AttributionInfo.Line(text, "AdgroupName", AdgroupName);
        AttributionInfo.Line(text, "CampaignId", CampaignId);
        AttributionInfo.Line(text, "CampaignName", CampaignName);
        AttributionInfo.Line(text, "CampaignGroupId", CampaignGroupId);
        AttributionInfo.Line(text, "CampaignGroupName", CampaignGroupName);
        AttributionInfo.Line(text, "AccountId", AccountId);
        AttributionInfo.Line(text, "PublisherPlatform", PublisherPlatform);
        return text.ToString();
    }
}
