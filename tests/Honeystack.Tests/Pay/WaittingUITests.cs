/*
 * Tests the waiting indicator that covers the screen while a request runs. Show and Hide work by
 * key: usedCells maps each key to its cell, and a hidden cell stays there to be shown again. Most
 * tests use one UI world holding the indicator and a 600 by 400 panel to hang cells on. The last
 * one swaps that for a PaymentScene, where an HttpRequest opens and closes the indicator itself.
 */
using System.Numerics;
using Honeystack.Engine.Platform;
using Honeystack.Engine.Scene;
using Honeystack.Engine.UI;
using Honeystack.Pay;
using Honeystack.Tests.Engine;
using Honeystack.Tests.Net;
using NetWork;

namespace Honeystack.Tests.Pay;

public sealed class WaittingUITests : IDisposable
{
    private readonly UiFixture ui = new();
    private readonly WaittingUI indicator;
    private readonly Node panel;

    public WaittingUITests()
    {
        indicator = WaittingUI.Create(ui.World);
        panel = ui.Rect("DepositInfoUI", size: new Vector2(600, 400)).Node;
        // One frame is run so that the indicator and panel have been through an update before a
        // test touches them.
        ui.World.Step(1 / 60f);
    }

    public void Dispose()
    {
        ui.World.Quit();
    }

    private Node NodeOf(string key) => indicator.usedCells[key].gameObject;

    [Fact]
    public void One_cell_per_key_is_made_once_and_reused_and_each_hide_closes_its_own()
    {
        Assert.False(indicator.cellTemp!.ActiveSelf);
        indicator.Show("DepositInfoUI", panel, "");
        indicator.Show("DepositInfoUI", panel, "");
        indicator.Show("PayC_DepositInfoUI", null, "Loading");
        Assert.Equal(2, indicator.cells.Count);
        Assert.Same(panel, NodeOf("DepositInfoUI").Parent);
        Assert.Equal("Waitting_DepositInfoUI", NodeOf("DepositInfoUI").Name);
        // The name's ending comes from the parent node, not the key: without a parent the cell
        // hangs under the indicator's own node, WaittingUI.
        Assert.Equal("Waitting_WaittingUI", NodeOf("PayC_DepositInfoUI").Name);
        Assert.Same(indicator.Node, NodeOf("PayC_DepositInfoUI").Parent);

        // Two shows of one key are closed by one hide; the other key stays up.
        indicator.Hide("DepositInfoUI");
        Assert.False(NodeOf("DepositInfoUI").ActiveSelf);
        Assert.True(indicator.HasOpenedUI());
        indicator.Hide("PayC_DepositInfoUI");
        // Hiding a key that has no cell must do nothing, so callers need not check first.
        indicator.Hide("never shown");
        Assert.False(indicator.HasOpenedUI());

        var first = NodeOf("DepositInfoUI");
        // This overload takes no key and uses the panel's node name, "DepositInfoUI", so it finds
        // the cell hidden above instead of making a third.
        indicator.Show(panel, null);
        Assert.Same(first, NodeOf("DepositInfoUI"));
        Assert.True(first.ActiveSelf);
        Assert.Equal(2, indicator.cells.Count);
    }

    [Fact]
    public void The_text_shows_only_when_given()
    {
        indicator.Show("k", panel, "Connecting");
        var label = indicator.usedCells["k"].text_desc!;
        Assert.True(label.Node.ActiveSelf);
        Assert.Equal("Connecting", label.Content);
        // The same cell is reused, so text left from the earlier show has to be hidden explicitly.
        indicator.Show("k", panel, "");
        Assert.False(label.Node.ActiveSelf);
    }

    [Fact]
    public void A_shown_cell_dims_the_whole_screen_spins_and_lets_the_clicks_through()
    {
        var clicks = 0;
        var button = ui.Button("Buy", panel);
        button.OnClick.AddListener(() => clicks++);
        indicator.Show("DepositInfoUI", panel, "");
        ui.World.Step(0.25f);

        var list = ui.Draw();
        var commands = Enumerable.Range(0, list.Count).Select(i => list[i]).ToList();
        var dim = commands.FindIndex(c => c.Kind == UiDrawKind.Rect && c.Color.W is > 0.5f and < 0.7f);
        // The cell's parent is only 600 by 400, yet the dim layer must span the full 1080 by 1920
        // canvas.
        Assert.Equal(new Vector4(0, 0, 1080, 1920), commands[dim].Rect);
        Assert.True(dim > commands.FindIndex(c => c.Rect.Z == 100), "the layer is drawn over the panel's button");
        var wheel = NodeOf("DepositInfoUI").Find("Wheel")!.GetComponent<WaittingWheel>()!;
        // A quarter of a second should turn the wheel about 90 degrees, or one full turn a second,
        // with 10 degrees of slack either way.
        Assert.InRange(wheel.Degrees, 80f, 100f);

        // A panel's close and its other buttons stay pressable while a request runs.
        ui.Click(UiFixture.Centre);
        Assert.Equal(1, clicks);
        indicator.Hide("DepositInfoUI");
        ui.Click(UiFixture.Centre);
        Assert.Equal(2, clicks);
    }

    [Fact]
    public void A_retried_request_leaves_no_indicator_open()
    {
        // The fixture's world is ended before the scene brings its own. Dispose quits it again
        // afterwards, so Quit has to bear a second call.
        ui.World.Quit();
        using var scene = new PaymentScene();
        var waiting = WaittingUI.Create(scene.World);
        scene.Api.waittingUI = waiting;
        scene.Http.Responder = _ => new HttpResult(HttpRequestState.Error, 0, "", "connection refused");
        // With each send failing, repeat = 2 means two sends in all. The indicator is still open
        // at 0.5 seconds, between failure and retry, and must be closed by 2 seconds, once the
        // attempts are used up.
        new HttpRequest(null) { api = "charge/create/", repeat = 2, waitName = "DepositInfoUI" }.Post();
        scene.Run(0.5f);
        Assert.True(waiting.HasOpenedUI());
        scene.Run(1.5f);
        Assert.Equal(2, scene.Http.Sent.Count);
        Assert.False(waiting.HasOpenedUI());
    }
}
