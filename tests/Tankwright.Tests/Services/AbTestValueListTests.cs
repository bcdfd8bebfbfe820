/*
 * Checks how AbTestValueList reads stored group strings. A lookup takes the string at the entry's
 * index, requires the prefix followed by an underscore, and yields the rest; static converters
 * then turn that text into a bool, int or float, or return a fallback. The tests touch no
 * process-wide state, so they need neither a fixture nor the "Globals" collection.
 */
using Morvik.HyperCasual;
using Xunit;

namespace Tankwright.Tests.Services;

public class AbTestValueListTests
{
    /// <summary>
    /// "yes" appears with both fallbacks to show that the fallback itself comes back and not a
    /// fixed false. Unlike the number converters, this one does not trim: " on" is not recognised.
    /// </summary>
    [Theory]
    [InlineData("on", false, true)]
    [InlineData("ON", false, true)]
    [InlineData("On", false, true)]
    [InlineData("off", true, false)]
    [InlineData("OFF", true, false)]
    [InlineData("yes", false, false)]
    [InlineData("yes", true, true)]
    [InlineData(" on", false, false)]
    [InlineData("", true, true)]
    [InlineData(null, true, true)]
    public void ToBool_reads_on_and_off_ignoring_case(string? text, bool fallback, bool expected) =>
        Assert.Equal(expected, AbTestValueList.ToBool(text, fallback));

    /// <summary>
    /// The fallback is -1, so the -3 row proves that negative numbers are really parsed.
    /// 99999999999 is beyond the int range and gives the fallback instead of an overflow exception.
    /// </summary>
    [Theory]
    [InlineData("42", 42)]
    [InlineData("  42  ", 42)]
    [InlineData("+7", 7)]
    [InlineData("-3", -3)]
    [InlineData("4.5", -1)]
    [InlineData("1,000", -1)]
    [InlineData("12abc", -1)]
    [InlineData("99999999999", -1)]
    [InlineData("", -1)]
    [InlineData(null, -1)]
    public void ToInt_parses_decimal_integers_with_sign_and_white_space(string? text, int expected) =>
        Assert.Equal(expected, AbTestValueList.ToInt(text, -1));

    /// <summary>
    /// NaN and Infinity are refused although float.Parse accepts them in the invariant culture. The
    /// fallback -9 differs from each parsed result, so the two cannot be confused.
    /// </summary>
    [Theory]
    [InlineData("1.5", 1.5f)]
    [InlineData(" 2.5e1 ", 25f)]
    [InlineData("-0.25", -0.25f)]
    [InlineData("+3", 3f)]
    [InlineData(".5", 0.5f)]
    [InlineData("1,5", -9f)]
    [InlineData("1,000.5", -9f)]
    [InlineData("NaN", -9f)]
    [InlineData("Infinity", -9f)]
    [InlineData("abc", -9f)]
    [InlineData("", -9f)]
    [InlineData(null, -9f)]
    public void ToFloat_uses_the_invariant_culture_and_no_thousands_separators(string? text, float expected) =>
        Assert.Equal(expected, AbTestValueList.ToFloat(text, -9f));

    /// <summary>
    /// Index 1 rather than 0 lets a row place a matching string at the wrong position and expect no
    /// match.
    /// </summary>
    static readonly AbTestEntry Speed = new(1, "Speed", "1.5", "2");

    /// <summary>
    /// "Speed_" counts as found with an empty value, whereas a miss gives null. The underscore must
    /// follow the prefix directly, which keeps "Speedy_2" from matching Speed.
    /// </summary>
    [Theory]
    [InlineData(new[] { "", "Speed_2" }, true, "2")]
    [InlineData(new[] { "", "Speedy_2" }, false, null)]
    [InlineData(new[] { "", "Speed2" }, false, null)]
    [InlineData(new[] { "", "speed_2" }, false, null)]
    [InlineData(new[] { "Speed_2" }, false, null)]
    [InlineData(new[] { "", "Speed_" }, true, "")]
    public void String_value_needs_the_prefix_and_underscore_at_the_entry_index(string[] stored, bool found, string? expected)
    {
        var list = new AbTestValueList(stored);
        Assert.Equal(found, list.TryGetTestGroupStringValue(out var value, Speed.index, Speed.prefix));
        Assert.Equal(expected, value);
        Assert.Equal(found, list.HasTestGroupValue(Speed));
    }

    [Fact]
    public void Missing_values_fall_back_by_form()
    {
        var absent = new AbTestValueList(null);
        Assert.Null(absent.GetTestGroupRawValue(0));
        // Entry alone: the first candidate, converted with the plain default.
        Assert.Equal("1.5", absent.GetTestGroupStringValue(Speed));
        // The first candidate "1.5" converts to a float but not to an int, so the int getter on
        // the next line ends at 0.
        Assert.Equal(1.5f, absent.GetTestGroupFloatValue(Speed));
        Assert.Equal(0, absent.GetTestGroupIntValue(Speed));
        Assert.True(absent.GetTestGroupBoolValue(AbTestEntry.CreateBool(0, "Flag")));
        // Entry + default: the default, also for an absent entry.
        Assert.Equal("x", absent.GetTestGroupStringValue(Speed, "x"));
        // With an explicit default even a null entry is allowed, and no candidate is consulted.
        Assert.Equal(7, absent.GetTestGroupIntValue(null, 7));
        Assert.Equal(0.5f, absent.GetTestGroupFloatValue(null, 0.5f));
        Assert.True(absent.GetTestGroupBoolValue(null, true));
        // Index + prefix + default.
        Assert.Equal(3, absent.GetTestGroupIntValue(4, "Count", 3));
    }

    [Fact]
    public void Found_values_are_converted_by_type()
    {
        var list = new AbTestValueList(new[] { "Count_12", "Speed_2.75", "Flag_OFF" });
        Assert.Equal(12, list.GetTestGroupIntValue(0, "Count", -1));
        // The stored 2.75 wins although the entry declares only "9": the getter does not check
        // values against the candidates.
        Assert.Equal(2.75f, list.GetTestGroupFloatValue(new AbTestEntry(1, "Speed", "9"), -1f));
        Assert.False(list.GetTestGroupBoolValue(2, "Flag", true));
        // The value is found but is no integer, so the caller's default is returned just as for a
        // missing one.
        Assert.Equal(-1, list.GetTestGroupIntValue(1, "Speed", -1));
    }
}
