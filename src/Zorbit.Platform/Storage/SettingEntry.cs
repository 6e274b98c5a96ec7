namespace Zorbit.Platform;

/// <summary>One key of a <see cref="SettingsSnapshot"/>: its kind and value (int, float or string).</summary>
public readonly record struct SettingEntry(string Key, SettingType Type, object Value)
{
    /// <summary>"int", "float" or "string".</summary>
    public string TypeName => Type switch
    {
        SettingType.Int => "int",
        SettingType.Float => "float",
        _ => "string",
    };
}
