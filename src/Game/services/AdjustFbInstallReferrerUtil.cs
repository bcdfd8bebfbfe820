/*
 * Turns the referrer text of an attribution result into a record, or null when nothing usable is
 * found. TryConvertFbInstallReferrer owns the error list and passes it down through Convert,
 * FromNested and ParseObject, which add to it instead of throwing on bad JSON. Convert parses the
 * outer object, tries the nested Facebook referrer, then the nested Meta one, and last the flat
 * members. Both routes end in Build, which is given a different field lookup by each.
 */
using System.Text;
using System.Text.Json;
using Tankwright.Engine;

namespace Morvik.HyperCasual;

/// <summary>
/// Decodes the Facebook/Meta install referrer of an attribution result: the nested referrer object of either
/// service, else the flat "_adgroup_name"-style members. Problems are collected and logged once as one exception.
/// </summary>
public static class AdjustFbInstallReferrerUtil
{
    const string FbPrefix = "fb_install_referrer";
    const string MetaPrefix = "meta_install_referrer";
    /// <summary>
    /// Counted in UTF-16 units: a text of 200 is logged as lines of 95, 95 and 10.
    /// </summary>
    const int LogLineLength = 95;

    /// <summary>The JSON keys of the referrer record's fields, in the record's order.</summary>
    static readonly string[] FieldKeys =
    {
        "ad_id", "ad_objective_name", "adgroup_id", "adgroup_name", "campaign_id", "campaign_name",
        "campaign_group_id", "campaign_group_name", "account_id", "publisher_platform",
    };

    public static FbInstallReferrerParameter? TryConvertFbInstallReferrer(string? text)
    {
        if (string.IsNullOrEmpty(text)) return null;
        var errors = new List<string>();
        var result = Convert(text, errors);
        // Errors don't imply a null result: a malformed Facebook object followed by a good Meta
        // one returns a record and still logs the exception.
        if (errors.Count > 0)
            Log.Exception(new InvalidDataException(string.Format("Failed to convert fbInstallReferrer: \n{0}\n{1}",
                string.Join("\n", errors), CutIntoLines(text))));
        return result;
    }

    static FbInstallReferrerParameter? Convert(string text, List<string> errors)
    {
        var members = ParseObject(text, errors);
        if (members == null)
        {
            // ParseObject has already added the specific cause, so this entry follows it in the
            // report.
            errors.Add("なぜかfb_install_referrerをパースできなかった");
            Log.Info("Cannot parse fb_install_referrer");
            return null;
        }
        // A nested object that parses wins even if all its fields come out empty; an absent, empty
        // or malformed one lets the search go on.
        if (FromNested(members, FbPrefix, "[adjustIrParams.FbInstallReferrer]", errors) is { } fb) return fb;
        if (FromNested(members, MetaPrefix, "[adjustIrParams.MetaInstallReferrer]", errors) is { } meta) return meta;

        string fbAdgroup = Member(members, FbPrefix + "_adgroup_name");
        string metaAdgroup = Member(members, MetaPrefix + "_adgroup_name");
        if (fbAdgroup.Length == 0 && metaAdgroup.Length == 0)
        {
            const string empty = "AdjustInstallReferrerParamterのFbAdgroupNameとMetaAdgroupNameが空";
            errors.Add(empty);
            Log.Info(empty);
            return null;
        }
        Log.Info(fbAdgroup.Length > 0 ? "FbAdgroupName is not null" : "MetaAdgroupName is not null");
        // The flat members of the service that named an ad group stand for its referrer object, field by field.
        string prefix = (fbAdgroup.Length > 0 ? FbPrefix : MetaPrefix) + "_";
        // The prefix ends in an underscore, so "campaign_id" is looked up as
        // "fb_install_referrer_campaign_id" when Facebook named the ad group.
        return Build(key => Member(members, prefix + key));
    }

    static FbInstallReferrerParameter? FromNested(Dictionary<string, JsonElement> members, string name, string logPrefix, List<string> errors)
    {
        // The nested referrer is JSON text inside a string member, hence the second parse below.
        string nested = Member(members, name);
        if (nested.Length == 0) return null;
        var fields = ParseObject(nested, errors);
        if (fields == null) return null;
        var record = Build(key => Member(fields, key));
        Log.Info(logPrefix + "\n" + record.ToLogText());
        return record;
    }

    /// <summary>
    /// Reads FieldKeys by position, so reordering or inserting a key there must be matched here or
    /// values land in the wrong properties.
    /// </summary>
    static FbInstallReferrerParameter Build(Func<string, string> field) => new()
    {
        AdId = field(FieldKeys[0]),
        AdObjectiveName = field(FieldKeys[1]),
        AdgroupId = field(FieldKeys[2]),
        AdgroupName = field(FieldKeys[3]),
        CampaignId = field(FieldKeys[4]),
        CampaignName = field(FieldKeys[5]),
        CampaignGroupId = field(FieldKeys[6]),
        CampaignGroupName = field(FieldKeys[7]),
        AccountId = field(FieldKeys[8]),
        PublisherPlatform = field(FieldKeys[9]),
    };

    /// <summary>The members of a JSON object, or null with the parse error collected.</summary>
    static Dictionary<string, JsonElement>? ParseObject(string json, List<string> errors)
    {
        try
        {
            using var document = JsonDocument.Parse(json);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                errors.Add("not a JSON object: " + document.RootElement.ValueKind);
                return null;
            }
            // Names match by exact case, and a repeated name keeps its last value because the
            // indexer overwrites.
            var members = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
            // Clone detaches each value from the document, which is disposed on return; without
            // it, later reads by Member would throw.
            foreach (var member in document.RootElement.EnumerateObject()) members[member.Name] = member.Value.Clone();
            return members;
        }
        catch (JsonException e)
        {
            errors.Add(e.Message);
            return null;
        }
    }

    /// <summary>A member as text: strings as they are, numbers as their digits, anything else (or absent) empty.</summary>
    static string Member(Dictionary<string, JsonElement> members, string name)
    {
        if (!members.TryGetValue(name, out var value)) return "";
        // Raw text keeps a long numeric id digit for digit, where going through a double could
        // round it.
        return value.ValueKind switch
        {
            JsonValueKind.String => value.GetString() ?? "",
            JsonValueKind.Number => value.GetRawText(),
            _ => "",
        };
    }

    static string CutIntoLines(string text)
    {
        var lines = new StringBuilder();
        for (int i = 0; i < text.Length; i += LogLineLength)
        {
            // The break goes before each piece but the first, so the result has no trailing
            // newline.
            if (i > 0) lines.Append('\n');
            lines.Append(text, i, Math.Min(LogLineLength, text.Length - i));
        }
        return lines.ToString();
    }
}
