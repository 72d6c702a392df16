using System.Numerics;
using Coachline.Engine;
using Coachline.Engine.Audio;
using Coachline.Engine.Physics;
using Coachline.Engine.Rendering;
using Coachline.Game.World;

namespace Coachline.Game.Mission;

/// <summary>
/// On the player's vehicle: counts its hits in this mission (traffic, parked cars, cones, poles,
/// buildings — anything solid it runs into side-on hard enough), with a short thud and a small
/// shake of the camera; and shows the vehicle to the scene's traffic, which waits for it.
/// Contacts from below (the ground), with the vehicle's own parts and load, or slower than
/// <see cref="HitSpeed"/> do not count, and the same object counts once per <see cref="Rearm"/>.
/// </summary>
public sealed class HitCounter : Behaviour
{
    /// <summary>Closing speed along the contact normal that makes a hit, m/s.</summary>
    public const float HitSpeed = 1.2f;

    /// <summary>Seconds before the same object can count again.</summary>
    public const float Rearm = 1.5f;

    /// <summary>Seconds a shake lasts.</summary>
    public const float ShakeSeconds = 0.3f;

    /// <summary>Largest shake of the eye, metres.</summary>
    public const float ShakeSize = 0.08f;

    private SceneNode? _lastOther;
    private float _lastAt = float.NegativeInfinity;
    private float _shakeLeft;
    private Camera? _shaken;

    /// <summary>Hits so far in this mission.</summary>
    public int Hits { get; private set; }

    /// <summary>What plays on a hit (scene data, optional).</summary>
    public AudioSource? Thud { get; set; }

    /// <summary>Tag of the vehicle's load, which never counts (scene data, optional).</summary>
    public string? LoadTag { get; set; }

    /// <summary>The hits of the player's vehicle in the current scene, or 0 when it has no counter.</summary>
    public static int Of(Behaviour asker)
    {
        var counter = asker.Host.Scenes.FindObjectOfType<HitCounter>();
        return counter?.Hits ?? 0;
    }

    protected override void OnEnable()
    {
        var box = Node.GetComponent<BoxCollider>();
        Vector3 half = box != null ? box.Size / 2f : new Vector3(1f, 1f, 2.5f);
        Scene.Service<TrafficWatch>().SetPlayer(Node, half, box?.Center ?? Vector3.Zero);
    }

    protected override void OnDisable()
    {
        Scene.Service<TrafficWatch>().ClearPlayer(Node);
        EndShake();
    }

    protected override void OnCollision(Collision c)
    {
        SceneNode other = c.Node;
        if (MathF.Abs(c.Normal.Y) > 0.6f || (other == Node || other.IsDescendantOf(Node)) || (LoadTag != null && other.Tag == LoadTag))
        {
            return;
        }

        float closing = MathF.Abs(Vector3.Dot(c.RelativeVelocity, c.Normal));
        if (closing < HitSpeed)
        {
            return;
        }

        SceneNode body = c.Collider.AttachedRigidBody?.Node ?? other;
        float now = (float)Time.TimeSinceSceneLoad;
        if (body == _lastOther && now - _lastAt < Rearm)
        {
            return;
        }

        _lastOther = body;
        _lastAt = now;
        Hits++;
        Log.Info($"hit {Hits}: {body.Name}");
        Thud?.Play();
        _shakeLeft = ShakeSeconds;
    }

    protected override void OnLateFrame()
    {
        if (_shakeLeft <= 0f)
        {
            return;
        }

        _shakeLeft = MathF.Max(0f, _shakeLeft - Time.DeltaTime);
        _shaken ??= Scene.Service<RenderWorld>().MainCamera;
        if (_shaken == null)
        {
            return;
        }

        float size = ShakeSize * (_shakeLeft / ShakeSeconds);
        float t = (float)Time.TimeSinceSceneLoad * 60f;
        _shaken.Jolt = new Vector3(MathF.Sin(t * 1.7f) * size, MathF.Sin(t * 2.3f) * size * 0.6f, 0f);
        if (_shakeLeft <= 0f)
        {
            EndShake();
        }
    }

    private void EndShake()
    {
        if (_shaken != null)
        {
            _shaken.Jolt = Vector3.Zero;
            _shaken = null;
        }
    }
}
