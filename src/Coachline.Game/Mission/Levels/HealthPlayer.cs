using System.Collections;
using System.Numerics;
using Coachline.Engine;
using Coachline.Engine.Timing;
using Coachline.Game.State;

namespace Coachline.Game.Mission.Levels;

/// <summary>
/// The cargo's health in a level mission. Each "Decrease_Health" message from the cargo sensor
/// takes <see cref="healthDamaageReq"/>; the bar's local X scale shows what is left. When the bar
/// is empty the mission is lost two seconds later through the HUD's end-of-mission request.
/// </summary>
public sealed class HealthPlayer : Behaviour
{
    /// <summary>Scaled seconds between the bar running empty and the lost mission.</summary>
    public const float LoseDelay = 2f;

    /// <summary>Scene data; nothing reads it.</summary>
    public SceneNode? enn { get; set; }

    /// <summary>Full health.</summary>
    public float Max_health { get; set; } = 100f;

    /// <summary>Health left.</summary>
    public float cur_hhealth { get; set; }

    /// <summary>Health one hit takes; 0 makes hits harmless.</summary>
    public float healthDamaageReq { get; set; }

    /// <summary>The bar; its local X scale is the fill, 1 full, 0 empty.</summary>
    public SceneNode? Healthbarr { get; set; }

    protected override void OnStart()
    {
        cur_hhealth = Max_health;
        if (Healthbarr == null)
        {
            Log.Error($"HealthPlayer on '{Node.Name}' in scene '{Scene.Name}': no health bar (Healthbarr)");
        }
    }

    /// <summary>Takes one hit (the cargo sensor's message; its argument does not matter).</summary>
    public void Decrease_Health()
    {
        cur_hhealth -= healthDamaageReq;
        SeetHealthbar(cur_hhealth / Max_health);
        if (Healthbarr != null && Healthbarr.LocalScale.X <= 0f)
        {
            StartSequence(wait());
        }
    }

    /// <summary>
    /// Sets the bar's fill (local X scale). Once the bar is empty it stays empty; a hit that takes
    /// health below zero leaves it empty rather than drawing it backwards.
    /// </summary>
    public void SeetHealthbar(float myyHealth)
    {
        if (Healthbarr == null)
        {
            return;
        }

        Vector3 scale = Healthbarr.LocalScale;
        if (scale.X != 0f)
        {
            Healthbarr.LocalScale = new Vector3(Math.Max(0f, myyHealth), scale.Y, scale.Z);
        }
    }

    private IEnumerator wait()
    {
        yield return Wait.Seconds(LoseDelay);
        Settings.Set(StoreKeys.LevelGameOver, StoreKeys.LevelLose);
        MissionEnd.Request(this);
    }
}
