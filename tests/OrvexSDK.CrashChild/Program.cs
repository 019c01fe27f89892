using System.Text.Json.Nodes;
using Engine;
using Engine.Storage;
using OrvexSDK.Modules;
using OrvexSDK.Networld;
using TestSupport;

// A run of the platform client on a file-backed preference store, for the crash test:
//   change  <preferences file> <backend origin>: logs in, changes coins and game data, prints "CHANGED" and
//                                               idles without game time, so the auto-save never comes.
//   recover <preferences file> <backend origin>: logs in and waits until the start-up recovery has saved.
if (args.Length != 3)
{
    Console.Error.WriteLine("usage: OrvexSDK.CrashChild change|recover <preferences file> <backend origin>");
    return 2;
}
var (mode, preferencesFile, origin) = (args[0], args[1], args[2]);
var world = new World(seed: 1) { Preferences = new FilePreferenceStore(preferencesFile) };
world.Assets.RegisterSettings(OrvexConfig.AssetName, new JsonObject
{
    ["domain"] = origin,
    ["probeAddress"] = origin + LoopbackBackend.ProbePath,
    ["packageId"] = "com.studio.defence",
    ["antiCheatKey"] = "K3y-For-T3sts!!!",
}.ToJsonString());
var plugin = world.CreateObject("OrvexPlugin");
plugin.AddComponent<OrvexHttpSupport>();
plugin.AddComponent<AdvertiseIdManager>();

var login = world.Await(world.RunOnMainThread(OrvexSupport.LoginAsync));
if (!login.isSuccess)
{
    Console.WriteLine("LOGIN FAILED " + login.code);
    return 1;
}
var user = OrvexSupport.GetUser()!;
if (mode == "change")
{
    world.Await(world.RunOnMainThread(() => user.AddCoinAsync(25)));
    world.RunOnMainThread(() => user.GameData = "progress after the last battle");
    Console.WriteLine("CHANGED");
    Console.Out.Flush();
    while (true)
    {
        world.Tick(0f);
        Thread.Sleep(10);
    }
}
var saved = world.PumpUntil(() => world.Preferences.GetInt("+++DataNotSave") == 0, TimeSpan.FromSeconds(30));
Console.WriteLine(saved ? "RECOVERED" : "NOT RECOVERED");
return saved ? 0 : 1;
