using System.Reflection;
using Coachline.Engine;
using Coachline.Game.State;

namespace Coachline.Game.Autoplay;

/// <summary>
/// The built-in player (--autoplay): each frame hands the current scene to the scene player that
/// knows it. Players are found by reflection, so each part of the game adds its own. With a
/// person's hands only, the players that write the controls are left out and the hands players
/// take their scenes; the menu players press buttons through the hands.
/// </summary>
public sealed class AutoplayDriver : IHostSystem
{
    private readonly List<IScenePlayer> _players;
    private readonly AutoplayContext _context;
    private IScenePlayer? _current;
    private Scene? _scene;
    private string _warnedFor = string.Empty;
    private int _frames;

    public AutoplayDriver(GameHost host, GameOptions options)
    {
        _context = new AutoplayContext(host, options);
        _players = [];
        foreach (var type in typeof(AutoplayDriver).Assembly.GetTypes())
        {
            if (typeof(IScenePlayer).IsAssignableFrom(type) && !type.IsAbstract && !type.IsInterface
                && type.GetConstructor(BindingFlags.Public | BindingFlags.Instance, Type.EmptyTypes) != null
                && (options.AutoplayHands ? !typeof(IControlWriter).IsAssignableFrom(type) : !typeof(IHandsPlayer).IsAssignableFrom(type)))
            {
                _players.Add((IScenePlayer)Activator.CreateInstance(type)!);
            }
        }

        _players.Sort(static (a, b) => string.CompareOrdinal(a.GetType().Name, b.GetType().Name));
    }

    public AutoplayContext Context => _context;

    void IHostSystem.BeforeFrame(GameHost host)
    {
        var scene = host.Scenes.Current;
        _context.Hands?.Update(host.Time.UnscaledTime);
        if (scene == null)
        {
            return;
        }

        if (scene != _scene)
        {
            if (_context.Hands != null && _scene != null && SceneFlows.IsPlayScene(_scene.Name))
            {
                // How fast the game ran for the hands matters: a person at 10 frames a second drives worse too.
                host.Log.Info($"autoplay: left {_scene.Name} after {_context.SceneSeconds:F0} s at {_frames / Math.Max(_context.SceneSeconds, 1e-3):F0} frames a second");
            }

            _scene = scene;
            _frames = 0;
            _context.Hands?.LetGoAll(host.Time.UnscaledTime);
            _context.ResetForScene();
            _current = null;
            foreach (var p in _players)
            {
                if (p.Handles(scene.Name, _context))
                {
                    _current = p;
                    break;
                }
            }

            if (_current == null && _warnedFor != scene.Name)
            {
                _warnedFor = scene.Name;
                host.Log.Warning($"autoplay: nothing to do in scene '{scene.Name}'");
            }

            _current?.Begin(_context);
        }

        _frames++;
        _current?.Frame(_context);
    }

    void IHostSystem.EndFrame(GameHost host)
    {
    }
}
