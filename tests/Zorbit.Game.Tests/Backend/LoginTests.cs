/*
 * Checks that the user info JSON handed to Receiver ends up in the static TovanaAppEnvironment,
 * and that the token and mac key outlive a launch. Launch imitates a fresh process by clearing the
 * statics and the kept TovanaApi and by building a new BackendClient, while the DataFolder carries
 * stored values over. To relaunch inside a test, call data.Restart, then Launch, then clear
 * TovanaSystem.instance, and only then send the next payload.
 */
using TOVANA;
using TovanaApp;
using TovanaCombo.Scripts;
using TovanaGame;
using Zorbit.Game.Context;
using Zorbit.Game.Services.Backend;
using Zorbit.Game.Services;
using Zorbit.Game.Tests.Host;
using Zorbit.Game.Tests.Support;

namespace Zorbit.Game.Tests.Backend;

/// <summary>The host's environment into the client, and the credentials across launches.</summary>
public sealed class LoginTests : HostTestBase, IDisposable
{
    /// <summary>
    /// Field initialisers run before the base constructor, so the folder exists before HostTestBase
    /// sets itself up.
    /// </summary>
    private readonly DataFolder data = new();

    public LoginTests() => Launch();

    /// <summary>
    /// Hides the base method; because the class lists IDisposable again, a call through the
    /// interface lands here and still runs the base clean-up.
    /// </summary>
    public new void Dispose()
    {
        TovanaAppEnvironment.ResetStatics();
        base.Dispose();
        data.Dispose();
    }

    /// <summary>A new process: fresh client settings, the same data folder.</summary>
    private void Launch()
    {
        TovanaAppEnvironment.ResetStatics();
        SceneContext.Kept.Set<TovanaApi>(null);
        GameServices.Backend = new BackendClient(new Zorbit.Contract.BackendSettings());
    }

    [Fact]
    public void The_environment_is_taken_from_the_user_info()
    {
        Receiver(UserInfoJson(env: "staging"));
        Assert.Equal(("staging", "d1", "s1", "ch", "us", "1.0"), (TovanaAppEnvironment.environment, TovanaAppEnvironment.deviceId,
            TovanaAppEnvironment.shumeiDeviceId, TovanaAppEnvironment.appChannel, TovanaAppEnvironment.country, TovanaAppEnvironment.appVersion));
        Assert.Equal(TovanaAppEnvironment.GamePackageId, TovanaAppEnvironment.packageId);
        Assert.True(TovanaAppEnvironment.isOversea);
    }

    [Fact]
    public void Two_launches_without_a_token_use_the_one_stored_by_the_last_launch_that_had_one()
    {
        Receiver(UserInfoJson(extra: ",\"token\":\"tok-first-SECRET\",\"mac\":\"mac-first-SECRET\""));
        Assert.Equal(("tok-first-SECRET", "mac-first-SECRET"), (TovanaAppEnvironment.token, TovanaAppEnvironment.macKey));

        for (var launch = 0; launch < 2; launch++)
        {
            data.Restart();
            Launch();
            TovanaSystem.instance = null;
            // The first pass leaves the token member out and the second sends it empty; both must
            // fall back to the stored pair.
            Receiver(UserInfoJson(extra: launch == 0 ? "" : ",\"token\":\"\""));
            Assert.Equal(("tok-first-SECRET", "mac-first-SECRET"), (TovanaAppEnvironment.token, TovanaAppEnvironment.macKey));
        }

        data.Restart();
        Launch();
        TovanaSystem.instance = null;
        Receiver(UserInfoJson(extra: ",\"token\":\"tok-second-SECRET\",\"mac\":\"mac-second-SECRET\""));
        Assert.Equal("tok-second-SECRET", ArchiveController.GetToken());
        Assert.Equal("mac-second-SECRET", ArchiveController.GetMackey());
        // Each token and mac above contains SECRET, so this one search covers all four values.
        Assert.DoesNotContain(LogLines(), l => l.Contains("SECRET"));
    }

    [Fact]
    public void A_payload_lacking_environment_members_keeps_the_last_values_and_says_so()
    {
        Receiver(UserInfoJson(env: "staging"));
        TovanaSystem.instance = null;
        // No Launch comes between the payloads, so the statics still hold the first one: only env
        // changes, from staging to production.
        Receiver("{\"uid\":7,\"environment\":{\"env\":\"production\"}}");
        Assert.Equal(("production", "d1", "us"), (TovanaAppEnvironment.environment, TovanaAppEnvironment.deviceId, TovanaAppEnvironment.country));
        Assert.Contains(LogLines(), l => l.Contains("lacks deviceId, shumeiDeviceId, appChannel, deviceCountry, appVersion"));
    }
}
