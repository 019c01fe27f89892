using System.Collections;
using System.Text.Json.Nodes;
using Engine;
using Engine.Routines;
using Engine.Storage;
using Game.Scenes;
using Game.Scripts;
using OrvexSDK.Modules;
using OrvexSDK.Networld;
using TestSupport;

// A run of the platform client (and the game's bridge) on file-backed stores, for the crash tests:
//   change  <preferences> <save file> <backend>: logs in, changes coins and game data, prints "CHANGED" and idles
//                                                without game time, so the auto-save never comes.
//   pay     <preferences> <save file> <backend>: logs in, buys a chest (2 money, +317 coins; the backend may answer
//                                                401 first), wins 25 coins, prints "PAID" and idles like change.
//   upload  <preferences> <save file> <backend>: logs in, adopts the account's save file, buys the Artillery card
//                                                (2 money, one more owned gun), starts the save-file upload, prints
//                                                "UPLOADING" and idles while the upload is on its way.
//   recover <preferences> <save file> <backend>: logs in and waits until the start-up recovery has saved.
//   restart <preferences> <save file> <backend>: logs in, runs the game's save-file start-up, prints "RESTARTED".
if (args.Length != 4)
{
    Console.Error.WriteLine("usage: OrvexSDK.CrashChild change|pay|upload|recover|restart <preferences> <save file> <backend origin>");
    return 2;
}
var (mode, preferencesFile, saveFile, origin) = (args[0], args[1], args[2], args[3]);
var world = new World(seed: 1) { Preferences = new FilePreferenceStore(preferencesFile), SaveGame = new FileSaveGameStore(saveFile) };
world.Assets.RegisterSettings(OrvexConfig.AssetName, new JsonObject
{
    ["domain"] = origin,
    ["probeAddress"] = origin + LoopbackBackend.ProbePath,
    ["packageId"] = "com.studio.defence",
    ["antiCheatKey"] = "K3y-For-T3sts!!!",
}.ToJsonString());
world.Assets.RegisterSettings(OrvexsHelperSettings.AssetName, new JsonObject { ["checkHealth"] = origin + LoopbackBackend.ProbePath }.ToJsonString());
OrvexsHelper? helper = null;
world.LoadScene(w => helper = OrvexsHelperLayout.Build(w));
var plugin = world.CreateObject("OrvexPlugin");
plugin.AddComponent<OrvexHttpSupport>();
plugin.AddComponent<AdvertiseIdManager>();

var login = world.Await(world.RunOnMainThread(OrvexSupport.LoginAsync));
if (!login.isSuccess)
{
    Console.WriteLine("LOGIN FAILED " + login.code);
    return 1;
}
switch (mode)
{
    case "change":
        world.Await(world.RunOnMainThread(() => OrvexSupport.GetUser()!.AddCoinAsync(25)));
        world.RunOnMainThread(() => OrvexSupport.GetUser()!.GameData = "progress after the last battle");
        return IdleAfter("CHANGED");
    case "pay":
        world.Await(world.RunOnMainThread(() => OrvexSupport.GetUser()!.UseMoneyAsync(2)));
        world.Await(world.RunOnMainThread(() => OrvexSupport.GetUser()!.AddCoinAsync(317)));
        world.Await(world.RunOnMainThread(() => OrvexSupport.GetUser()!.AddCoinAsync(25)));
        return IdleAfter("PAID");
    case "upload":
        RunToEnd(helper!.LoadSaveFileRoutine());
        RunToEnd(helper.UseMoneyRoutine(2, null, null));
        world.SaveGame.SetStringList("PlayerGunsUnlocked", [.. world.SaveGame.GetStringList("PlayerGunsUnlocked", ["GatlingGun_1"]), "Artillery_1"]);
        helper.StartRoutine(helper.ApplySaveFileRoutine(null, null));
        return IdleAfter("UPLOADING");
    case "restart":
        RunToEnd(helper!.LoadSaveFileRoutine());
        Console.WriteLine("RESTARTED");
        return 0;
    default:
        var saved = world.PumpUntil(() => world.Preferences.GetInt("+++DataNotSave") == 0, TimeSpan.FromSeconds(30));
        Console.WriteLine(saved ? "RECOVERED" : "NOT RECOVERED");
        return saved ? 0 : 1;
}

// Reports the step, then runs frames without game time until the parent kills the process.
int IdleAfter(string step)
{
    Console.WriteLine(step);
    Console.Out.Flush();
    while (true)
    {
        world.Tick(0f);
        Thread.Sleep(10);
    }
}

void RunToEnd(IEnumerator routine)
{
    var running = helper!.StartRoutine(routine);
    if (!world.PumpUntil(() => !running.IsRunning, TimeSpan.FromSeconds(30)))
    {
        throw new TimeoutException("The routine did not end.");
    }
}
