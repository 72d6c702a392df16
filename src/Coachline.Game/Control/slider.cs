using Coachline.Engine;
using Coachline.Engine.UI;

namespace Coachline.Game.Control;

/// <summary>A radial fill that fills up in <see cref="time"/> seconds of frame time.</summary>
#pragma warning disable CS8981 // the game has always called this widget "slider"
public sealed class slider : Behaviour
#pragma warning restore CS8981
{
    /// <summary>The radial image filled.</summary>
    public UiImage? circularSilder { get; set; }

    /// <summary>Seconds to fill completely.</summary>
    public float time { get; set; } = 1f;

    protected override void OnStart()
    {
        if (circularSilder == null)
        {
            Log.Error($"slider on '{Node.Path}' in scene '{Scene.Name}' has no circularSilder");
            return;
        }

        circularSilder.FillAmount = 0f;
    }

    protected override void OnFrame()
    {
        if (circularSilder != null && time > 0f)
        {
            circularSilder.FillAmount += Time.DeltaTime / time;
        }
    }
}
