using System.Security.Cryptography;
using System.Text;
using NetWork;
using NetWorkPayC;

namespace Honeystack.Tests.Net;

/// <summary>Two payment scenes in one process, as tests running side by side build them: each client sends to its
/// own root, keeps its own paths in flight, and signs and stamps with its own configuration.</summary>
public sealed class TwoScenesTests : IDisposable
{
    private const int Later = PaymentScene.ServerStart + 500;
    private readonly PaymentScene first = new("https://one.example.test", s => s with { authKey = "key-one", payCenterAppKey = "app-one" });
    private readonly PaymentScene second = new("https://two.example.test", s => s with { authKey = "key-two", payCenterAppKey = "app-two" },
        serverStart: Later);

    public void Dispose()
    {
        second.Dispose();
        first.Dispose();
    }

    [Fact]
    public void A_request_in_flight_in_one_scene_drops_nothing_in_the_other_and_each_signs_with_its_own_keys()
    {
        foreach (var scene in new[] { first, second })
        {
            scene.Http.Hangs = _ => true;
            scene.Api._Post(new ChargeMallRequest(null));
            scene.PayCenter._Post(new LaunchPaypalRequest(scene.Config, null));
        }
        // In flight in the same scene, the same paths are dropped there.
        first.Api._Post(new ChargeMallRequest(null));
        first.PayCenter._Post(new LaunchPaypalRequest(first.Config, null));

        foreach (var (scene, root, key, appKey, time) in new[]
        {
            (first, "https://one.example.test", "key-one", "app-one", PaymentScene.ServerStart),
            (second, "https://two.example.test", "key-two", "app-two", Later),
        })
        {
            Assert.Equal(2, scene.Http.Sent.Count);
            var (mall, _) = scene.Http.Sent[0];
            Assert.Equal(root + "/api/charge/mall", mall.Url);
            Assert.Equal(new KeyValuePair<string, string>("timestamp", time.ToString()), mall.Form![0]);
            Assert.Equal(Sha1("timestamp=" + time + key), mall.Form[1].Value);
            var (launch, _) = scene.Http.Sent[1];
            Assert.Equal(root + "/api/v1/payments/paypal", launch.Url);
            Assert.Equal(appKey, launch.Form!.Single(f => f.Key == "app_key").Value);
            Assert.Equal(time.ToString(), launch.Form!.Single(f => f.Key == "timestamp").Value);
        }
    }

    private static string Sha1(string text) => Convert.ToHexStringLower(SHA1.HashData(Encoding.UTF8.GetBytes(text)));
}
