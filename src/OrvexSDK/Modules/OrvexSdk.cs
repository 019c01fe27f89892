using Engine;

namespace OrvexSDK.Modules;

/// <summary>The platform client's installation into the game: templates and start-up hooks, once per world.</summary>
public static partial class OrvexSdk
{
    /// <summary>Registers the client's templates and start-up hooks on the world; call once at process start.</summary>
    public static void Install(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        OrvexClientState.For(world);
        if (world.Assets.HasTemplate(OrvexCore.PluginTemplateName))
        {
            return;
        }
        world.Assets.RegisterTemplate(OrvexTemplates.Plugin());
        world.Assets.RegisterTemplate(OrvexTemplates.LogConsole());
        world.AddStartupHook(OrvexCore.InitializeOnLoad);
        InstallAds(world);
    }

    /// <summary>The ad and offerwall parts' templates and hooks, supplied by their own part of this class.</summary>
    static partial void InstallAds(World world);
}
