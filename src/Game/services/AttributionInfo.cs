/*
 * Carries one attribution result and renders it for the log. Its properties are init-only, so
 * AdjustWrapper adds the decoded referrer by making a copy with FbInstallReferrerParameters set.
 * The Line helper also formats the fields of FbInstallReferrerParameter, which keeps both blocks
 * of text alike.
 */
using System.Globalization;
using System.Text;

namespace Morvik.HyperCasual;

/// <summary>One install-attribution result, as the attribution service reports it.</summary>
public sealed record AttributionInfo
{
    public string? AdId { get; init; }
    public string? Network { get; init; }
    public string? AdGroup { get; init; }
    public string? Campaign { get; init; }
    public string? Creative { get; init; }
    public string? ClickLabel { get; init; }
    public string? TrackerName { get; init; }
    public string? TrackerToken { get; init; }
    public string? CostType { get; init; }
    public double? CostAmount { get; init; }
    public string? CostCurrency { get; init; }
    public string? FbInstallReferrer { get; init; }
    /// <summary>
    /// Stays null when decoding finds nothing; a value already present makes AdjustWrapper skip
    /// decoding.
    /// </summary>
    public FbInstallReferrerParameter? FbInstallReferrerParameters { get; init; }

    /// <summary>The record as the attribution log shows it, one field per line.</summary>
    public string ToLogText()
    {
        var text = new StringBuilder("[AttributeionInfo]\n");
        Line(text, "AdId", AdId);
        Line(text, "Network", Network);
        Line(text, "AdGroup", AdGroup);
        Line(text, "Campaign", Campaign);
        Line(text, "Creative", Creative);
        Line(text, "ClickLabel", ClickLabel);
        Line(text, "TrackerName", TrackerName);
        Line(text, "TrackerToken", TrackerToken);
        Line(text, "CostType", CostType);
        // The invariant culture keeps the decimal point, as in "1.5", on devices set to a comma
        // locale.
        Line(text, "CostAmount", CostAmount?.ToString(CultureInfo.InvariantCulture));
        Line(text, "CostCurrency", CostCurrency);
        Line(text, "FbInstallReferrer", FbInstallReferrer);
        text.Append(FbInstallReferrerParameters?.ToLogText() ?? "FbInstallReferrerParameters is null\n");
        return text.ToString();
    }

    /// <summary>
    /// Appending a null string adds nothing, so a missing value still gets its line, with the name
    /// and an empty value.
    /// </summary>
    internal static void Line(StringBuilder text, string name, string? value) => text.Append('\t').Append(name).Append(": ").Append(value).Append('\n');
}
