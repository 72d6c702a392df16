namespace Coachline.Game.State;

/// <summary>Tags that scene objects carry and behaviours look for. Case-sensitive.</summary>
public static class Tags
{
    /// <summary>The collider under the player's vehicle.</summary>
    public const string Underside = "Underside";

    /// <summary>The player's vehicle collider that the drop stop reacts to; also the pickup trigger's name.</summary>
    public const string Parking = "Parking";

    /// <summary>Passenger figures.</summary>
    public const string People = "People";

    /// <summary>The vehicle's cabin with the seated passenger figures.</summary>
    public const string Cabin = "chigchi";

    /// <summary>Where the walking passengers head.</summary>
    public const string WalkTarget = "target";

    /// <summary>The driving controls of a mission HUD.</summary>
    public const string Control = "control";

    /// <summary>The object carrying the steering wheel.</summary>
    public const string Hud = "hud";

    /// <summary>Deadly obstacles of an episode mission.</summary>
    public const string Army = "army";

    /// <summary>Colliders that end an episode mission in a fatal volume.</summary>
    public const string Over = "over";
}
