namespace Zorbit.Platform;

/// <summary>The kind of value a settings key holds; a key has exactly one.</summary>
public enum SettingType
{
    Int = 0,
    Float = 1,
    String = 2,
}
