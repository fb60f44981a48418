namespace Tamberlo.Platform;

/// <summary>A named event parameter holding a text or a floating-point value.</summary>
public readonly record struct AnalyticsParameter(string Name, string? Text, double? Number)
{
    public const string ParameterLevelName = "level_name";
    public const string ParameterValue = "value";
    public const string EventLogin = "login";

    public static AnalyticsParameter Of(string name, string text) => new(name, text, null);

    public static AnalyticsParameter Of(string name, double number) => new(name, null, number);
}
