namespace Coachline.Game.Mission.Levels;

/// <summary>
/// Tags, node names and sound names the level missions' behaviours look for. The scene builders
/// use the same constants, so a renamed node cannot quietly break a lookup.
/// </summary>
public static class LevelNames
{
    /// <summary>Tag of the player's vehicle in a level mission.</summary>
    public const string PlayerTag = "truck1";

    /// <summary>Tag of the node holding every level-flow vehicle as children (one is shown).</summary>
    public const string TrucksTag = "truck";

    /// <summary>Tag of the collider under the player's vehicle (hold points, barrier poles).</summary>
    public const string UndersideTag = "Underside";

    /// <summary>Tag of the loose cargo items on a load bed.</summary>
    public const string CargoTag = "barrelbox";

    /// <summary>The HUD node carrying <see cref="UITriger"/>.</summary>
    public const string HudNode = "UIcontroller";

    /// <summary>The node that carries the steering wheel.</summary>
    public const string SteeringNode = "Steering";

    /// <summary>Type name of the steering-wheel control on <see cref="SteeringNode"/>.</summary>
    public const string SteeringWheelType = "Rotation";

    /// <summary>The direction arrow that points at the current parking spot.</summary>
    public const string ArrowNode = "Arrow";

    /// <summary>The map pointer whose child 1 shows once cargo is loaded.</summary>
    public const string MapPointerNode = "MapPointerPlayer";

    /// <summary>The camera the finish trigger switches off.</summary>
    public const string FinishCameraNode = "Camera2";

    /// <summary>The last waypoint of a race route.</summary>
    public const string LastWaypointNode = "WaypointLast";

    /// <summary>Button click sound.</summary>
    public const string ClickClip = "str";

    /// <summary>Praise for a finished parking stop.</summary>
    public const string GoodJobClip = "gudjob";

    /// <summary>The win sound at the level's finish.</summary>
    public const string StarClip = "star";

    /// <summary>Clip of the barrier pole going up.</summary>
    public const string PoleUpClip = "PoleUp";

    /// <summary>True when a collider belongs to the player's vehicle (its node carries the tag "truck1").</summary>
    public static bool IsPlayer(Engine.Physics.Collider other) => other.Node.Tag == PlayerTag;

    /// <summary>Message the cargo sensor sends to its node and children for one hit of health.</summary>
    public const string DecreaseHealthMessage = "Decrease_Health";
}
