/*
 * Starts the game once for each name in ScreenJump.Names and checks that the matching screen,
 * booster state or ad is up after loading. Shown maps a name to the canvas group that must be
 * visible. A second test holds the README table to ScreenJump.Targets, finding the file through
 * Checkout.
 */
using Honeystack.Ads.Desktop;
using Honeystack.Engine.UI;
using Honeystack.Game;
using Honeystack.Pay;
using Honeystack.Scene;
using Honeystack.Screens;

namespace Honeystack.Tests.Screens;

public class ScreenJumpTests
{
    /// <summary>
    /// Taking the names from the game's own list means a new name is tested without an edit here,
    /// and fails in Shown until it is mapped.
    /// </summary>
    public static TheoryData<string> Names => new(ScreenJump.Names);

    [Theory]
    [MemberData(nameof(Names))]
    public void The_developer_option_opens_each_screen_once_loaded(string screen)
    {
        var host = new HeadlessHost(new GameLaunch(Seed: 2, Screen: screen));
        // An exception inside a hook then fails the test instead of leaving only a wrong screen to
        // look at.
        host.World.RethrowHookErrors = true;
        // The wait covers loading, the jump itself and the delayed win popup, so one duration
        // serves the slowest names too.
        host.Advance(SceneValues.LoadingSeconds + 2.25f + GameManager.WinPopupDelay + 1.5f);
        var ui = host.Game.uiManager!;
        // The two boosters open no screen of their own; they only change the game view's state, so
        // Shown has no entry for them.
        if (screen is "hammer" or "move")
            Assert.Equal(screen == "hammer" ? GameView.BOOSTER_STATE.HAMMER : GameView.BOOSTER_STATE.MOVE, ui.gameView!.currentState);
        else
            Assert.True(ScreensFixture.Visible(Shown(host, screen)), screen);
        // Runs for every name, so it also proves that the other names leave the ad closed. For
        // "ad" the lose popup must be visible as well.
        Assert.Equal(screen == "ad", host.Find<SponsoredCard>()!.IsShowing);
        host.World.Quit();
    }

    private static CanvasGroup Shown(HeadlessHost host, string screen)
    {
        var ui = host.Game.uiManager!;
        return screen switch
        {
            "home" => ui.homeView!.canvasGroup!,
            "level" => ui.gameView!.canvasGroup!,
            "win" => ui.popupWin!.canvasGroup!,
            "lose" or "ad" => ui.popupLose!.canvasGroup!,
            "refill" => ui.fillLivesPopup!.canvasGroup!,
            "morecoin" => ui.moreCoinPopup!.canvasGroup!,
            "quit" => ui.quitGamePopup!.canvasGroup!,
            "settings" => ui.settingPopup!.canvasGroup!,
            "daily" => ui.dailyPopup!.canvasGroup!,
            "wheel" => ui.luckyWheelView!.canvasGroup!,
            "quests" => ui.questPopup!.canvasGroup!,
            "gift" => ui.questGiftReward!.canvasGroup!,
            "settingview" => host.Find<SettingView>()!.canvasGroup!,
            "shop" or "shopscrolled" or "thanks" => ui.shopPopup!.canvasGroup!,
            "piggybank" => ui.piggyBankPopup!.canvasGroup!,
            // Without a server address the channels stay shut, so the card form and the checkout never open.
            "deposit" or "card" or "carderrors" or "cardvalid" or "checkout" => host.Find<DepositInfoUI>()!.canvasGroup!,
            "crowded" or ScreenJump.HeldScreen or "noroom" => ui.gameView!.canvasGroup!,
            _ => throw new ArgumentException("no screen is known to show for " + screen),
        };
    }

    /// <summary>The README's table of the names, row by row as the game's own list gives them.</summary>
    [Fact]
    public void The_readme_lists_the_developer_screens_as_the_game_does()
    {
        // The header must match exactly. Skipping two lines passes it and the separator row, and
        // the rows end at the first line that does not start with a bar.
        var readme = File.ReadAllLines(Path.Combine(Checkout(), "README.md"));
        var header = Array.IndexOf(readme, "| Name | Opens |");
        Assert.True(header >= 0, "README.md has no table of the developer screens");
        var rows = readme.Skip(header + 2).TakeWhile(line => line.StartsWith('|'));
        Assert.Equal(ScreenJump.Targets.Select(t => $"| `{t.Name}` | {t.Description} |"), rows);
        // Equal only when no name occurs twice.
        Assert.Equal(ScreenJump.Names.Distinct(), ScreenJump.Names);
    }

    /// <summary>
    /// Climbs from the test binaries' folder until a directory holds the solution file, so the
    /// result does not depend on the working directory.
    /// </summary>
    private static string Checkout()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Honeystack.sln"))) return dir.FullName;
        throw new InvalidOperationException("the tests run outside the checkout");
    }
}
