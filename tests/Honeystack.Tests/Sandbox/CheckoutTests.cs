/*
 * Plays the customer at the sandbox's checkout page: an order is launched through LaunchAsync, a
 * page button is posted over HTTP, and the order is queried to see the state it ended in.
 */
namespace Honeystack.Tests.Sandbox;

public sealed class CheckoutTests : SandboxFixture
{
    [Theory]
    [InlineData("pay", "Pay", 3)]
    [InlineData("cancel", "Cancel", 9)]
    public async Task CheckoutButtonsLeadToAnEndMarkerAndSettleTheOrder(string action, string label, int orderState)
    {
        var data = (await LaunchAsync("payments/paypal")).GetProperty("data");
        string url = data.GetProperty("url").GetString()!;
        string orderNo = data.GetProperty("order_no").GetString()!;
        var markers = data.GetProperty("monitor").GetProperty("sub_string").EnumerateArray().Select(m => m.GetString()!).ToList();

        string page = await Http.GetStringAsync(url);
        // The response's request carries the address reached after redirects, which is how the
        // test learns where the button led.
        var afterButton = await Http.PostAsync($"{url}/{action}", null);
        string landedOn = afterButton.RequestMessage!.RequestUri!.ToString();

        Assert.Contains($"action=\"/checkout/{orderNo}/{action}\"", page);
        Assert.Contains($">{label}</button>", page);
        // A marker already matching the checkout address would signal the end as soon as the page
        // opened, so only the landing address may contain one.
        Assert.DoesNotContain(markers, url.Contains);
        Assert.Contains(markers, landedOn.Contains);
        Assert.Equal(orderState, (await QueryOrderAsync(orderNo)).GetProperty("data").GetProperty("status").GetInt32());
    }

    [Fact]
    public async Task AnOrderSetToStayPayingIgnoresThePayButton()
    {
        Server.Orders.StayPaying = true;
        var data = (await LaunchAsync("payments/paypal")).GetProperty("data");

        await Http.PostAsync(data.GetProperty("url").GetString() + "/pay", null);

        // State 1 is what a fresh order has, so the press left it unpaid instead of moving it to
        // 3.
        Assert.Equal(1, (await QueryOrderAsync(data.GetProperty("order_no").GetString()!)).GetProperty("data").GetProperty("status").GetInt32());
    }
}
