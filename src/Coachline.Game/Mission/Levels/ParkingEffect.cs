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

    private IEnumerator OnEffectStart(float waitTime)
    {
        yield return Wait.Seconds(waitTime);
        onEffect?.SetActive(true);
        offEffect?.SetActive(false);
        StartSequence(OffEffectStart(Period));
    }

    private IEnumerator OffEffectStart(float waitTime)
    {
        yield return Wait.Seconds(waitTime);
        onEffect?.SetActive(false);
        offEffect?.SetActive(true);
        StartSequence(OnEffectStart(Period));
    }
}
