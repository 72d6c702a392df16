using System.Collections;
using Coachline.Engine;
using Coachline.Engine.Timing;

namespace Coachline.Game.Mission.Levels;

/// <summary>A parking-spot marker that blinks between two looks, 1.5 s each.</summary>
public sealed class ParkingEffect : Behaviour
{
    /// <summary>Seconds each look stays.</summary>
    public const float Period = 1.5f;

    public SceneNode? onEffect { get; set; }

    public SceneNode? offEffect { get; set; }

    protected override void OnStart() => StartSequence(OnEffectStart(Period));

    // The two halves of the blink follow each other forever. They run as one looping sequence
    // with one wait, rather than each half starting the other as a new sequence, so a blinking
    // marker allocates nothing after its start.
    private IEnumerator OnEffectStart(float waitTime)
    {
        var look = Wait.Seconds(Period);
        yield return waitTime == Period ? look : Wait.Seconds(waitTime);
        while (true)
        {
            onEffect?.SetActive(true);
            offEffect?.SetActive(false);
            yield return look;
            OffEffectStart();
            yield return look;
        }
    }

    private void OffEffectStart()
    {
        onEffect?.SetActive(false);
        offEffect?.SetActive(true);
    }
}
