using System.Numerics;
using Coachline.Engine;
using Coachline.Engine.Rendering;
using Coachline.Engine.Animation;
using Coachline.Engine.Physics;
using Coachline.Game.Mission.Episodes;
using Coachline.Game.State;
using Coachline.Scenes.Kit;

namespace Coachline.Scenes.Prefabs;

/// <summary>Low-poly people: a figure of legs, body and head with an animator; walkers carry a "People" collider.</summary>
public static class Figures
{
    private static readonly Color[] Shirts =
    [
        Color.Hex("#e74c3c"), Color.Hex("#3498db"), Color.Hex("#9b59b6"), Color.Hex("#1abc9c"), Color.Hex("#e67e22"), Color.Hex("#f1c40f"),
    ];

    /// <summary>A standing figure at <paramref name="position"/> (feet), facing +Z; <paramref name="variant"/> picks the shirt.</summary>
    public static SceneNode Passenger(SceneNode parent, string name, Vector3 position, int variant)
    {
        var figure = parent.CreateChild(name);
        figure.LocalPosition = position;
        Scenery.Block(figure, "Legs", new Vector3(0f, 0.45f, 0f), new Vector3(0.32f, 0.9f, 0.22f), Color.Hex("#2c3e50"));
        Scenery.Block(figure, "Torso", new Vector3(0f, 1.2f, 0f), new Vector3(0.44f, 0.62f, 0.26f), Shirts[variant % Shirts.Length]);
        Scenery.Block(figure, "Head", new Vector3(0f, 1.68f, 0f), new Vector3(0.26f, 0.28f, 0.26f), Color.Hex("#f0c8a0"), PrimitiveShape.Sphere);
        figure.AddComponent<Animator>();
        return figure;
    }

    /// <summary>A passenger who walks: a "People" trigger collider on a kinematic body, and the "walk" state.</summary>
    public static SceneNode Walker(SceneNode parent, string name, Vector3 position, int variant)
    {
        var figure = Passenger(parent, name, position, variant);
        figure.Tag = Tags.People;
        figure.AddComponent(new RigidBody { IsKinematic = true, UseGravity = false });
        figure.AddComponent(new BoxCollider { IsTrigger = true, Center = new Vector3(0f, 0.9f, 0f), Size = new Vector3(0.5f, 1.8f, 0.4f) });
        figure.GetComponent<Animator>()!.AddState(Walk());
        return figure;
    }

    /// <summary>Walking: the body bobs and sways a little, one step every half second.</summary>
    public static AnimationClip Walk() => new(ParkingManager.WalkState, static (node, t) =>
    {
        if (node.ChildCount > 1)
        {
            var torso = node.GetChild(1);
            torso.LocalPosition = new Vector3(0f, 1.2f + (0.04f * MathF.Abs(MathF.Sin(t * MathF.PI * 2f))), 0f);
            torso.LocalRotation = MathUtil.Euler(0f, 0f, 4f * MathF.Sin(t * MathF.PI * 2f));
        }
    });
}
