using TovanaGame;

namespace Zorbit.Game.Templates;

/// <summary>The reward windows the pages controller builds on first use, registered as UI templates.</summary>
public static class RewardWindows
{
    public static void Register()
    {
        Resources.RegisterTemplate(PagesController.TemplateFolder + PagesController.DailyCanvas, new Prefab(PagesController.DailyCanvas, DailyTemplate.Build));
        Resources.RegisterTemplate(PagesController.TemplateFolder + PagesController.WalletCanvas, new Prefab(PagesController.WalletCanvas, WalletTemplate.Window));
        Resources.RegisterTemplate(PagesController.TemplateFolder + PagesController.DrawCanvas, new Prefab(PagesController.DrawCanvas, DrawTemplate.Build));
    }
}
