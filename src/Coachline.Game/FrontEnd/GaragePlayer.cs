using Coachline.Game.Autoplay;
using Coachline.Game.State;

namespace Coachline.Game.FrontEnd;

/// <summary>The built-in player in the garage and the quick picker: goes on with the bus shown (the first one is always owned).</summary>
public sealed class GaragePlayer : IScenePlayer
{
    public bool Handles(string sceneName, AutoplayContext context) =>
        sceneName is SceneNames.Garage or SceneNames.QuickSelect;

    public void Begin(AutoplayContext context)
    {
    }

    public void Frame(AutoplayContext context)
    {
        if (!context.PressOnce<Garage_Manager>(nameof(Garage_Manager.Next)))
        {
            context.PressOnce<MySelectionScript>(nameof(MySelectionScript.Next));
        }
    }
}
