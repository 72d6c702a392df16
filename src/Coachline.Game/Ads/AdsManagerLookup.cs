using Coachline.Engine.Diagnostics;
using Coachline.Engine.Scenes;

namespace Coachline.Game.Ads;

/// <summary>How the request components reach the ad manager: by the node's name, then its component.</summary>
public static class AdsManagerLookup
{
    /// <summary>The warning of a scene started without the boot scene's ad manager (a scene opened on its own).</summary>
    public const string NoManagerNode = "SceneNode with the name 'Ads Manager' not found.";

    /// <summary>The manager, or null after logging which of the two is missing.</summary>
    internal static AdsManager? Find(SceneManager scenes, Log log)
    {
        var node = scenes.Find(AdsManager.NodeName);
        if (node == null)
        {
            log.Warning(NoManagerNode);
            return null;
        }

        var manager = node.GetComponent<AdsManager>();
        if (manager == null)
        {
            log.Warning("No AdsManager script component found on the SceneNode.");
        }

        return manager;
    }
}
