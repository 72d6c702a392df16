using Coachline.Engine;
using Coachline.Engine.Animation;
using Coachline.Engine.Physics;

namespace Coachline.Game.Mission.Levels;

// The class keeps the name the scenes have always used for it.
#pragma warning disable CS8981

/// <summary>A barrier pole that goes up ("PoleUp") when the vehicle's underside drives under it.</summary>
public sealed class polemove : Behaviour
#pragma warning restore CS8981
{
    /// <summary>The pole, with an animation holding the clip "PoleUp".</summary>
    public SceneNode? pole { get; set; }

    private LegacyAnimation? _animation;

    protected override void OnStart()
    {
        _animation = pole?.GetComponent<LegacyAnimation>();
        if (_animation == null)
        {
            Log.Error($"polemove on '{Node.Name}' in scene '{Scene.Name}': no pole with an animation");
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Node.Tag == LevelNames.UndersideTag)
        {
            _animation?.Play(LevelNames.PoleUpClip);
        }
    }
}
