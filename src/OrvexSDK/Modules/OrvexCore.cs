using Engine;
using Engine.Core;
using Engine.Logging;

namespace OrvexSDK.Modules;

/// <summary>
/// The platform client object's keeper: its start-up hook creates the object from "OrvexPlugin" (and the log
/// console in debug mode), and regaining focus refreshes the current account's money balance.
/// </summary>
public sealed class OrvexCore : Component
{
    /// <summary>The template of the platform client object.</summary>
    public const string PluginTemplateName = "OrvexPlugin";

    /// <summary>Start-up hook: the platform client object, kept across scenes, and in debug mode the log console.</summary>
    public static void InitializeOnLoad(World world)
    {
        world.KeepAcrossScenes(world.Instantiate(PluginTemplateName));
        if (OrvexConfig.Instance.isDebugMode && world.FindComponent<OrvexLogConsole>() is null)
        {
            world.Instantiate(OrvexLogConsole.TemplateName);
        }
    }

    protected override void OnCreate() => World.KeepAcrossScenes(GameObject);

    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (!hasFocus || OrvexLoginSupport.User is not { } user)
        {
            return;
        }
        // The balance read's continuations must resume on the main thread even when focus arrives between frames.
        var balance = World.RunOnMainThread(user.GetMoneyAsync);
        balance.ContinueWith(
            static failed => Log.Error("The money balance could not be refreshed: " + failed.Exception!.GetBaseException().Message, failed.Exception),
            CancellationToken.None,
            TaskContinuationOptions.OnlyOnFaulted,
            TaskScheduler.Default);
    }
}
