/*
 * Checks the path, overlap and arrival of the reward flights: coins to the coin bar and stars to
 * the goal bar. Both views expose their current path as arcPoint, whose last point is compared
 * with the centre of the target's canvas rectangle. Rewards change the count only when the flight
 * has had its time, so the tests look at the bar both during and after it.
 */
using System.Numerics;
using Honeystack.Screens;

namespace Honeystack.Tests.Screens;

public class FlightTests
{
    [Fact]
    public void Two_coin_rewards_close_together_fly_once_and_both_are_credited()
    {
        using var f = new ScreensFixture();
        var bar = f.Ui.coinView!;
        f.Game.AddCoin(10);
        Assert.True(bar.coinObj1!.Node.ActiveSelf && bar.coinObj3!.Node.ActiveSelf);
        // Copied with ToArray, because arcPoint compared with itself would match even if the
        // second reward had rebuilt the path.
        var firstPath = bar.arcPoint.ToArray();
        f.Host.Advance(0.3f);
        f.Game.AddCoin(20);
        Assert.Equal(firstPath, bar.arcPoint);

        // One flight time after the second reward, both are credited: 50 at the start + 10 + 20 =
        // 80.
        f.Host.Advance(CoinView.CoinFlightTime + 0.2f);
        Assert.False(bar.coinObj3.Node.ActiveSelf);
        Assert.Equal(80, f.Game.coinValue);
        Assert.Equal("80", bar.coinTxt!.Content);
        Assert.Equal(1f, bar.coinImage!.Node.LocalScale.X, 3);
    }

    [Fact]
    public void A_coin_flight_is_an_s_from_the_play_area_to_the_coin_icon()
    {
        using var f = new ScreensFixture();
        var bar = f.Ui.coinView!;
        f.Game.AddCoin(5);
        var path = bar.arcPoint;
        Assert.Equal(20, path.Count);
        var icon = bar.targetRoot!.GetCanvasRect();
        // The rectangle holds its corner in X and Y and its size in Z and W, so corner plus half
        // the size is the centre.
        Assert.Equal(new Vector2(icon.X + icon.Z / 2, icon.Y + icon.W / 2), new Vector2(path[^1].X, path[^1].Y));
        Assert.Equal(bar.midlePoint, path[9]);
        Assert.Equal(path[0], new Vector3(bar.coinObj1!.AnchoredPosition, 0));
        // The two halves bulge to opposite sides of the straight line.
        var line = Vector2.Normalize(new Vector2(path[^1].X - path[0].X, path[^1].Y - path[0].Y));
        // The 2D cross product of the line's direction and the offset to p: its sign tells on
        // which side of the line p lies.
        float Side(Vector3 p) => line.X * (p.Y - path[0].Y) - line.Y * (p.X - path[0].X);
        // Points 4 and 14 lie near the middle of each ten-point half; a negative product means
        // opposite signs, hence opposite sides.
        Assert.True(Side(path[4]) * Side(path[14]) < 0);
        // Long enough for the first coin to leave the start, too short for the delayed third one.
        f.Host.Advance(0.05f);
        Assert.NotEqual(path[0], new Vector3(bar.coinObj1.AnchoredPosition, 0));
        Assert.Equal(path[0], new Vector3(bar.coinObj3!.AnchoredPosition, 0));
    }

    [Fact]
    public void A_cleared_run_sends_stars_to_the_goal_bar_and_the_count_follows_a_second_later()
    {
        using var f = new ScreensFixture(testMode: true);
        var stars = f.Game.boardController!.flyingStar!;
        var hud = f.Ui.gameView!;
        f.Board.Lay(0, 1, (Puzzle.BoardFixture.Blue, 2), (Puzzle.BoardFixture.Red, 6));
        f.Board.SetPiece(0, (Puzzle.BoardFixture.Green, 1), (Puzzle.BoardFixture.Red, 4));
        f.Board.Place(0, 0, 0);
        Assert.True(f.Host.StepUntil(() => stars.starObj1!.Node.ActiveSelf, 300) > 0);
        var goal = hud.Node.Find("Goal/Star")!.GetComponent<Honeystack.Engine.UI.RectTransform>()!.GetCanvasRect();
        Assert.Equal(new Vector2(goal.X + goal.Z / 2, goal.Y + goal.W / 2), new Vector2(stars.arcPoint[^1].X, stars.arcPoint[^1].Y));
        // The ten tiles are already cleared, but the bar must not count them before the stars
        // arrive.
        Assert.Equal("0/10", hud.goalTxt!.Content);
        f.Host.Advance(GameView.GoalBarDelay + 0.05f);
        Assert.Equal("10/10", hud.goalTxt.Content);
        Assert.Equal(1f, hud.goalValueBar!.FillAmount);
    }
}
