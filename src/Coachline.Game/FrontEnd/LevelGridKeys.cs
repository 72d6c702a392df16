using Coachline.Engine;
using Coachline.Engine.Input;
using Coachline.Engine.UI;

namespace Coachline.Game.FrontEnd;

/// <summary>
/// The arrow keys on the level grid: they move the selection to the next open level left, right,
/// up or down (the grid reads in rows of <see cref="Columns"/>), as a click on that level would.
/// Only while the grid is on screen with nothing over it (its GO button can be pressed).
/// </summary>
public sealed class LevelGridKeys : Behaviour
{
    /// <summary>The grid whose selected level moves.</summary>
    public CanvasLS? Grid { get; set; }

    /// <summary>The grid's GO button: while a player could press it, the arrows move the selection.</summary>
    public UiButton? Go { get; set; }

    /// <summary>Level buttons in a row.</summary>
    public int Columns { get; set; } = 5;

    protected override void OnFrame()
    {
        if (Grid?.LevelsParent is not { } parent || Go == null || !Host.Ui.IsReachable(Go))
        {
            return;
        }

        int step = Input.GetKeyDown(Key.Left) ? -1 : Input.GetKeyDown(Key.Right) ? 1
            : Input.GetKeyDown(Key.Up) ? -Columns : Input.GetKeyDown(Key.Down) ? Columns : 0;
        if (step == 0)
        {
            return;
        }

        // The nearest open level that way; a locked one in between is passed over on a row, not across rows.
        for (int level = Grid.selectedLevel + step; level >= 1 && level <= parent.ChildCount; level += step)
        {
            if (Math.Abs(step) == 1 && (level - 1) / Columns != (Grid.selectedLevel - 1) / Columns)
            {
                return;
            }

            if (parent.GetChild(level - 1).GetComponent<UiButton>() is { } button && Host.Ui.Click(button))
            {
                return;
            }
        }
    }
}
