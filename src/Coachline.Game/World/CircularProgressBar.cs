using Coachline.Engine;
using Coachline.Engine.UI;

namespace Coachline.Game.World;

/// <summary>A progress ring that fills in <see cref="time"/> seconds of scaled time, from empty every time it is shown.</summary>
public sealed class CircularProgressBar : Behaviour
{
    /// <summary>The radial fill image.</summary>
    public UiImage? circularSilder { get; set; }

    /// <summary>Seconds for a full ring.</summary>
    public float time { get; set; }

    protected override void OnEnable()
    {
        if (circularSilder != null)
        {
            circularSilder.FillAmount = 0f;
        }
    }

    protected override void OnFrame()
    {
        if (circularSilder != null)
        {
            // The image keeps its fill within 0 to 1; an unset time fills the ring at once.
            circularSilder.FillAmount += time > 0f ? Time.DeltaTime / time : 1f;
        }
    }
}
