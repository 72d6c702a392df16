using System.Globalization;
using Coachline.Engine.Settings;
using Coachline.Game.Autoplay;
using Coachline.Game.State;

namespace Coachline.Game.FrontEnd;

/// <summary>The built-in player on the level grid: keeps the free truck, opens the grid, picks the highest open level, GO, plays it.</summary>
public sealed class LevelGridPlayer : IScenePlayer
{
    private int _step;

    public bool Handles(string sceneName, AutoplayContext context) => sceneName == SceneNames.LevelSelection;

    public void Begin(AutoplayContext context) => _step = 0;

    public void Frame(AutoplayContext context)
    {
        var settings = context.Host.Settings;
        bool pressed = _step switch
        {
            0 => context.PressOnce<CanvasLS>(nameof(CanvasLS.Level_Selection)),
            1 => context.PressOnce<CanvasLS>("Level" + Math.Clamp(settings.Get(StoreKeys.UnlockedLevel(settings.Get(StoreKeys.Mod))), 1, SceneNames.LevelsPerMode).ToString(CultureInfo.InvariantCulture)),
            2 => context.PressOnce<CanvasLS>(nameof(CanvasLS.GO)),
            3 => context.PressOnce<CanvasLS>(nameof(CanvasLS.GOO)),
            _ => false,
        };
        if (pressed)
        {
            _step++;
        }
    }
}
