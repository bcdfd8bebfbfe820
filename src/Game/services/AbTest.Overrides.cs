using System.Globalization;
using System.Reflection;

namespace Tankwright;

public static partial class AbTest
{
    /// <summary>One switch reachable by name: its value type and how to write it (null when derived from others).</summary>
    sealed record SwitchSlot(System.Type type, Action<object>? write);

    static readonly System.Type[] SwitchTypes = { typeof(bool), typeof(int), typeof(float), typeof(string) };

    static Dictionary<string, SwitchSlot>? _switchSlots;

    /// <summary>Names of every switch, as game code reads them.</summary>
    public static IEnumerable<string> switchNames => SwitchSlots.Keys;

    /// <summary>
    /// Sets a switch by its property name from text (a command-line override, applied after the groups).
    /// Refuses an unknown name, a derived switch or a value that is not of the switch's type, with a one-line reason.
    /// </summary>
    public static bool TrySetSwitch(string name, string value, out string error)
    {
        error = Check(name, value, out var slot, out object? converted) ?? "";
        if (error.Length > 0) return false;
        slot!.write!(converted!);
        return true;
    }

    /// <summary>The reason <see cref="TrySetSwitch"/> would refuse this pair, or null when it would accept it; sets nothing.</summary>
    public static string? CheckSwitch(string name, string value) => Check(name, value, out _, out _);

    static string? Check(string name, string value, out SwitchSlot? slot, out object? converted)
    {
        converted = null;
        if (string.IsNullOrEmpty(name) || !SwitchSlots.TryGetValue(name, out slot))
        {
            slot = null;
            return $"unknown switch '{name}'";
        }
        if (slot.write == null) return $"switch '{name}' is derived from other switches and cannot be set";
        if (!TryConvert(slot.type, value ?? "", out converted)) return $"switch '{name}' takes {Describe(slot.type)}, not '{value}'";
        return null;
    }

    static Dictionary<string, SwitchSlot> SwitchSlots => _switchSlots ??= BuildSwitchSlots();

    static Dictionary<string, SwitchSlot> BuildSwitchSlots()
    {
        var slots = new Dictionary<string, SwitchSlot>(StringComparer.Ordinal);
        foreach (var property in typeof(AbTest).GetProperties(BindingFlags.Public | BindingFlags.Static))
        {
            if (!SwitchTypes.Contains(property.PropertyType)) continue;
            var setter = property.GetSetMethod(nonPublic: true);
            slots[property.Name] = new SwitchSlot(property.PropertyType,
                setter == null ? null : v => setter.Invoke(null, new[] { v }));
        }
        slots[nameof(_rewardCountUpInterval)] = new SwitchSlot(typeof(int), v => _rewardCountUpInterval = (int)v);
        return slots;
    }

    static bool TryConvert(System.Type type, string text, out object? value)
    {
        value = null;
        string trimmed = text.Trim();
        if (type == typeof(string)) value = text;
        else if (type == typeof(bool) && TryParseBool(trimmed, out bool b)) value = b;
        else if (type == typeof(int) && int.TryParse(trimmed, NumberStyles.Integer, CultureInfo.InvariantCulture, out int i)) value = i;
        else if (type == typeof(float) && float.TryParse(trimmed, NumberStyles.Float, CultureInfo.InvariantCulture, out float f) && float.IsFinite(f)) value = f;
        return value != null;
    }

    static bool TryParseBool(string text, out bool value)
    {
        switch (text.ToLowerInvariant())
        {
            case "true" or "on" or "1": value = true; return true;
            case "false" or "off" or "0": value = false; return true;
            default: value = false; return false;
        }
    }

    static string Describe(System.Type type) =>
        type == typeof(bool) ? "true or false"
        : type == typeof(int) ? "a whole number"
        : "a number";
}
