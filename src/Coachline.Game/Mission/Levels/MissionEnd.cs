using Coachline.Engine;

namespace Coachline.Game.Mission.Levels;

/// <summary>The end-of-mission request of a level mission: set the flag of the HUD on "UIcontroller".</summary>
public static class MissionEnd
{
    /// <summary>
    /// Raises the request; the caller has written "gameover" first. A scene without the HUD is
    /// logged as a fault of the scene data, naming the caller.
    /// </summary>
    public static void Request(Behaviour caller)
    {
        var hud = caller.Host.Scenes.Find(LevelNames.HudNode)?.GetComponent<UITriger>();
        if (hud == null)
        {
            caller.Host.Log.Error(
                $"{caller.GetType().Name} on '{caller.Node.Name}' in scene '{caller.Scene.Name}': no '{LevelNames.HudNode}' with a UITriger to end the mission");
            return;
        }

        hud.flag = true;
    }
}
