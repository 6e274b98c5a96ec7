using System.Reflection;

namespace Zorbit.Contract;

/// <summary>
/// The version of this build, set once in Directory.Build.props (&lt;Version&gt;): what --version prints and
/// the app version the host reports to the game and the backend.
/// </summary>
public static class BuildVersion
{
    public static string Text { get; } = Read();

    private static string Read()
    {
        var info = typeof(BuildVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (string.IsNullOrEmpty(info)) return typeof(BuildVersion).Assembly.GetName().Version?.ToString(3) ?? "0.0.0";
        // a source revision appended after '+' is the build's, not the release's
        var plus = info.IndexOf('+');
        return plus < 0 ? info : info[..plus];
    }
}
