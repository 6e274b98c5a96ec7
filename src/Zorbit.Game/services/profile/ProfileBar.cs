using TOVANA;
using TovanaGame;

namespace Zorbit.Game.Services.Profile;

/// <summary>The profile service: the host's user record goes to the bar, when one exists.</summary>
public sealed class ProfileBar : IProfile
{
    public void SetProfileUserInfo(UserInfo info) => TovanaTop.instance?.SetUserInfo(info);
}
