using System.Text.Json.Nodes;
using TOVANA;
using TovanaCombo.Scripts;
using TovanaGame;
using Zorbit.Contract;
using Zorbit.Game;
using Zorbit.Desktop.Backend;
using Zorbit.Desktop.Host;
using Zorbit.Platform.UI;
using Task = System.Threading.Tasks.Task;

namespace Zorbit.Desktop.Tests.Rewards;

/// <summary>The rewards against the real service the desktop program embeds, with the game running headless in-process.</summary>
[Collection("desktop host")]
public sealed class RewardEndToEndTests : IDisposable
{
    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "zorbit-rewards-e2e-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        TovanaApp.TovanaAppApi.Settings = new BackendSettings();
        StaticState.ResetAll();
        try { Directory.Delete(dataDir, true); }
        catch (IOException) { }
    }

    private static void Tick(Engine engine, Func<bool> until, int frames = 600)
    {
        for (int i = 0; i < frames && !until(); i++)
        {
            Thread.Sleep(5);
            engine.Tick(1f / 60f);
        }
        Assert.True(until());
    }

    [Fact]
    public async Task A_won_chest_level_pays_its_chest_and_the_balance_on_the_service_is_the_amount_shown_and_the_chosen_skin_is_worn_next_level()
    {
        await using var backend = EmbeddedBackend.Start(dataDir, _ => null);
        var settings = await backend.Ready;
        var config = HostConfig.LoadOrCreate(dataDir);
        var credentials = await HostBackendLogin.LoginAsync(backend.Ready, config);
        Assert.NotNull(credentials);

        StaticState.ResetAll();
        var engine = Engine.Create(new EngineConfig { ScreenWidth = 540, ScreenHeight = 960 });
        EventSystem.Install(engine);
        Settings.Current = SettingsStore.CreateInMemory();
        Settings.SetInt("b", 6);
        // a skin owned and chosen before the level
        ArchiveController.SetBallsInfo(8, 15);
        GameApp.Boot(engine, new GameOptions { Seed = 7, Level = 6, Headless = true });
        engine.Tick(1f / 60f);
        TovanaApp.TovanaAppApi.Settings = settings;
        TovanaSystem.instance!.NativeSetUserInfo(config.UserInfoPayload(credentials));
        engine.Tick(1f / 60f);

        // the level won: the money chest flies in, the end screen opens, the level chest follows
        var gc = GameControll.instane!;
        Assert.True(MoneyChest.instance!.GameObject.ActiveSelf);
        gc.star = 3;
        ControlEndgame.win = true;
        gc.panelEndgame!.SetActive(true);
        Tick(engine, () => RewardPage.instance is { GameObject.ActiveSelf: true });
        RewardPage.instance!.OpenBox();
        AdmobController.instance!.HandleRewardVideoRewarded();
        Tick(engine, () => CommonRewardController.instance is { GameObject.ActiveSelf: true });
        var window = CommonRewardController.instance!;
        var shown = window.cashAmount!.Text;
        Assert.Equal(TovanaCombo.Scripts.LanguageController.GetString(26) + (window.rewardCashAmount / 100f).ToString(System.Globalization.CultureInfo.InvariantCulture), shown);
        Assert.True(window.rewardCashAmount > 0);
        window.mainButton!.Click();

        var body = await TovanaApp.TovanaAppApi.GetCashBalance();
        var balance = JsonNode.Parse(body)!["balance"]!.GetValue<int>();
        Assert.Equal(window.rewardCashAmount, TovanaApp.TovanaAppCurrency.convertTVDAmountToCashAmount(balance));

        // the skin chosen on the collection is on the next level's balls
        BallsInfo.ChooseSkin(8);
        GameControll.levelPlaying = 7;
        gc.StartPlay();
        engine.Tick(1f / 60f);
        Assert.Equal("BallsSlice/9", GameControll.instane!.ballImageStart!.GetComponent<SpriteRenderer>()!.Sprite!.Path);
        var ball = ObjectPoolerManager.Instance!.ballPooler!.GetPooledObject();
        ball.SetActive(true);
        Assert.Equal("BallsSlice/9", ball.GetComponent<SpriteRenderer>()!.Sprite!.Path);
    }
}
