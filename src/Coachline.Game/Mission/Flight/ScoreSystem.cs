using Coachline.Engine;
using Coachline.Engine.Physics;
using Coachline.Engine.UI;

namespace Coachline.Game.Mission.Flight;

/// <summary>A coin marker: shows its coin count when the craft reaches it.</summary>
public sealed class ScoreSystem : Behaviour
{
    /// <summary>Coin objects of the marker (shown by the scene; nothing reads them).</summary>
    public List<SceneNode> coins { get; set; } = [];

    public UiText? scoretext { get; set; }

    public int coin { get; set; }

    public int coinIn { get; set; }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Node.Tag != "bike")
        {
            return;
        }

        scoretext?.SetNumber(coin);
        coinIn = coin;
        Log.Info("ok");
    }
}
