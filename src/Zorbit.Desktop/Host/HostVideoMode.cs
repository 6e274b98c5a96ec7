namespace Zorbit.Desktop.Host;

/// <summary>How the desktop host answers a rewarded video.</summary>
public enum HostVideoMode
{
    /// <summary>Show the video overlay; the player watches it or closes it early.</summary>
    Ask,

    /// <summary>Report every video as watched, at once.</summary>
    Success,

    /// <summary>Report every video as not watched, at once.</summary>
    Fail,
}
