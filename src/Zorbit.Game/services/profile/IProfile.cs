using TOVANA;

namespace Zorbit.Game.Services.Profile;

/// <summary>The profile bar: shows the host's player record.</summary>
public interface IProfile
{
    void SetProfileUserInfo(UserInfo info);
}
