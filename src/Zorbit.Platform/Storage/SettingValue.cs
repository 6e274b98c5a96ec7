namespace Zorbit.Platform;

/// <summary>One stored value with its kind; unused members stay default.</summary>
internal readonly record struct SettingValue(SettingType Type, int Int, float Float, string? Text)
{
    public static SettingValue FromInt(int value) => new(SettingType.Int, value, 0f, null);

    public static SettingValue FromFloat(float value) => new(SettingType.Float, 0, value, null);

    public static SettingValue FromString(string value) => new(SettingType.String, 0, 0f, value);

    public object Boxed => Type switch
    {
        SettingType.Int => Int,
        SettingType.Float => Float,
        _ => Text ?? "",
    };

    // bitwise for floats so NaN equals itself and 0 differs from -0
    public bool SameAs(SettingValue other) =>
        Type == other.Type && Int == other.Int
        && BitConverter.SingleToInt32Bits(Float) == BitConverter.SingleToInt32Bits(other.Float)
        && string.Equals(Text, other.Text, StringComparison.Ordinal);
}
