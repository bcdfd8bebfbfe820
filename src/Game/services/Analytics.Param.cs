namespace Morvik.HyperCasual;

public sealed partial class Analytics
{
    /// <summary>One event parameter: a standard or custom name with an int64, double or text value.</summary>
    public readonly record struct Param
    {
        /// <summary>Text values are cut to this many UTF-16 units, the backend's limit.</summary>
        public const int MaxStringLength = 99;

        public Param(ParamType type, long value) : this(type, null, ValueType.Int, value, 0, "") { }
        public Param(ParamType type, double value) : this(type, null, ValueType.Float, 0, value, "") { }
        public Param(ParamType type, string? value) : this(type, null, ValueType.String, 0, 0, Cut(value)) { }
        public Param(string customName, long value) : this(ParamType.Custom, customName, ValueType.Int, value, 0, "") { }
        public Param(string customName, double value) : this(ParamType.Custom, customName, ValueType.Float, 0, value, "") { }
        public Param(string customName, string? value) : this(ParamType.Custom, customName, ValueType.String, 0, 0, Cut(value)) { }

        Param(ParamType type, string? customName, ValueType valueType, long intValue, double floatValue, string stringValue)
        {
            Type = type;
            CustomName = customName;
            ValueType = valueType;
            IntValue = intValue;
            FloatValue = floatValue;
            StringValue = stringValue;
        }

        public ParamType Type { get; }
        public ValueType ValueType { get; }
        public string? CustomName { get; }
        public long IntValue { get; }
        public double FloatValue { get; }
        public string StringValue { get; }

        /// <summary>The name the backend sees: the standard name of <see cref="Type"/>, or the custom name.</summary>
        public string? BackendName => Type == ParamType.Custom ? CustomName : StandardName(Type);

        /// <summary>Cuts long text, never between the two halves of a surrogate pair (that would leave invalid text).</summary>
        static string Cut(string? value)
        {
            if (value == null) return "";
            if (value.Length <= MaxStringLength) return value;
            int length = char.IsHighSurrogate(value[MaxStringLength - 1]) ? MaxStringLength - 1 : MaxStringLength;
            return value[..length];
        }

        static string? StandardName(ParamType type) => type switch
        {
            ParamType.LevelName => "level_name",
            ParamType.Index => "index",
            ParamType.AdPlatform => "ad_platform",
            ParamType.AdSource => "ad_source",
            ParamType.AdFormat => "ad_format",
            ParamType.AdUnitName => "ad_unit_name",
            ParamType.Currency => "currency",
            ParamType.Value => "value",
            _ => null,
        };
    }

    /// <summary>One queued event: a standard type, or a custom event with its own name.</summary>
    public readonly record struct Event(EventType Type, string? CustomName, IReadOnlyList<Param> Parameters)
    {
        public Event(string customName, IReadOnlyList<Param>? parameters) : this(EventType.Custom, customName, parameters ?? Array.Empty<Param>()) { }

        /// <summary>The name the backend sees, or null when the event has none (it is then not sent).</summary>
        public string? BackendName => Type switch
        {
            EventType.AppOpen => "app_open",
            EventType.LevelStart => "level_start",
            EventType.LevelEnd => "level_end",
            EventType.AdImpression => "ad_impression",
            EventType.Custom => string.IsNullOrEmpty(CustomName) ? null : CustomName,
            _ => null,
        };
    }

    /// <summary>User properties as (key, value) pairs, set in order.</summary>
    public readonly record struct UserProperty(IReadOnlyList<KeyValuePair<string, string>> Pairs);

    public enum EventType { AppOpen = 0, LevelStart = 1, LevelEnd = 2, AdImpression = 3, Custom = 4 }

    public enum ParamType { LevelName = 0, Index = 1, AdPlatform = 2, AdSource = 3, AdFormat = 4, AdUnitName = 5, Currency = 6, Value = 7, Custom = 8 }

    public enum ValueType { Int = 0, Float = 1, String = 2 }
}
