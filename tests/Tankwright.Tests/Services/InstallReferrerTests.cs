/*
 * Checks how AdjustFbInstallReferrerUtil turns referrer text into a record and what it logs on the
 * way. The table feeds one theory with the text, the campaign name and the log output expected;
 * the other test covers numeric members and the layout of long text that cannot be parsed. A
 * LogCapture is open around the calls whose log lines are judged.
 */
using Morvik.HyperCasual;
using Tankwright.Engine;
using Xunit;

namespace Tankwright.Tests.Services;

/// <summary>
/// xUnit runs the classes of one collection one after another, which keeps exceptions logged by the
/// other Globals tests out of the exact counts here.
/// </summary>
[Collection("Globals")]
public class InstallReferrerTests
{
    /// <summary>
    /// A nested referrer is a JSON object stored as a string, hence the escaped quotes. An empty or
    /// broken Fb object gives way to the Meta one, the broken one also logging an exception; the
    /// flat names serve when neither object is present.
    /// </summary>
    public static TheoryData<string, string?, string?, string?> Referrers => new()
    {
        // text, expected campaign name, expected log line, expected text of the one logged exception
        { "", null, null, null },
        { """{"fb_install_referrer":"{\"campaign_name\":\"Fb\",\"account_id\":42}"}""", "Fb", "[adjustIrParams.FbInstallReferrer]", null },
        { """{"fb_install_referrer":"","meta_install_referrer":"{\"campaign_name\":\"Meta\"}"}""", "Meta", "[adjustIrParams.MetaInstallReferrer]", null },
        { """{"fb_install_referrer":"{broken","meta_install_referrer":"{\"campaign_name\":\"Meta\"}"}""", "Meta", "[adjustIrParams.MetaInstallReferrer]", "Failed to convert fbInstallReferrer: " },
        { """{"meta_install_referrer_adgroup_name":"Group","meta_install_referrer_campaign_name":"Flat"}""", "Flat", "MetaAdgroupName is not null", null },
        { """{"other":1}""", null, "AdjustInstallReferrerParamterのFbAdgroupNameとMetaAdgroupNameが空", "AdjustInstallReferrerParamterのFbAdgroupNameとMetaAdgroupNameが空" },
        { "not json at all", null, "Cannot parse fb_install_referrer", "なぜかfb_install_referrerをパースできなかった" },
    };

    [Theory]
    [MemberData(nameof(Referrers))]
    public void Referrers_decode_from_the_nested_objects_or_the_flat_members(string text, string? campaign, string? logged, string? exception)
    {
        using var log = new LogCapture();
        var result = AdjustFbInstallReferrerUtil.TryConvertFbInstallReferrer(text);

        Assert.Equal(campaign, result?.CampaignName);
        // A null log line means the info log is not checked, whereas a null exception demands that
        // none was logged.
        if (logged != null) Assert.True(log.Contains(LogKind.Info, logged), logged);
        var exceptions = log.lines.Where(l => l.kind == LogKind.Exception).ToList();
        if (exception == null) Assert.Empty(exceptions);
        else Assert.Contains(exception, Assert.Single(exceptions).message);
    }

    [Fact]
    public void Numbers_read_as_their_digits_and_a_long_input_is_logged_in_lines_of_95()
    {
        var record = AdjustFbInstallReferrerUtil.TryConvertFbInstallReferrer("""{"fb_install_referrer":"{\"account_id\":1234567890123,\"ad_id\":7}"}""");
        Assert.Equal(("1234567890123", "7"), (record!.AccountId, record.AdId));

        // Opened after the first conversion, so that just the junk text is counted: 200 characters
        // split as 95 + 95 + 10.
        using var log = new LogCapture();
        string junk = new string('x', 200);
        AdjustFbInstallReferrerUtil.TryConvertFbInstallReferrer(junk);
        string message = Assert.Single(log.lines, l => l.kind == LogKind.Exception).message;
        Assert.Contains(new string('x', 95) + "\n" + new string('x', 95) + "\n" + new string('x', 10), message);
    }
}
