using Coachline.Engine;
using Coachline.Game.Control;
using Coachline.Game.Mission.Flight;

namespace Coachline.Game.Autoplay;

/// <summary>What a built-in pilot flies by in a flight level: the craft, its course, the clock, the finish and the craft's controls.</summary>
internal readonly record struct FlightCourse(SceneNode? Craft, FlightRoute? Route, TimeScriptC? Timer, GameComplete? Finish, PlanePilot? Pilot)
{
    /// <summary>Looks the level's parts up, and warns when there is no craft or course to fly.</summary>
    public static FlightCourse Find(AutoplayContext context)
    {
        var scenes = context.Host.Scenes;
        var craft = scenes.Find(FlightCraft.NodeName);
        var route = scenes.FindObjectOfType<FlightRoute>();
        if (craft == null || route == null)
        {
            context.Host.Log.Warning($"autoplay: flight level {scenes.CurrentSceneName} has no craft or course to fly");
        }

        return new FlightCourse(craft, route, scenes.FindObjectOfType<TimeScriptC>(), scenes.FindObjectOfType<GameComplete>(), craft?.GetComponent<PlanePilot>());
    }
}
