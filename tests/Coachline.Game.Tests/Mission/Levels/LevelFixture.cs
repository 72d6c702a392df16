using Coachline.Engine;
using Coachline.Engine.Audio;
using Coachline.Engine.UI;
using Coachline.Game.Mission.Levels;
using Coachline.Game.State;

namespace Coachline.Game.Tests.Mission.Levels;

/// <summary>
/// A level mission scene with the HUD on "UIcontroller" (panels, loading screen, five
/// disablepause entries, the elapsed-time label on child 1 of the success panel) and the wheel on
/// "Steering"; the test adds what it exercises. Stored values are set before the scene starts.
/// </summary>
internal sealed class LevelFixture : IDisposable
{
    public const string SceneName = "1Level4";

    private LevelFixture(GameHost host) => Host = host;

    public GameHost Host { get; }

    public UITriger Hud => Host.Scenes.FindObjectOfType<UITriger>()!;

    public SceneNode Node(string name) => Host.Scenes.FindIncludingInactive(name)!;

    public Rotation Wheel => Node(LevelNames.SteeringNode).GetComponent<Rotation>()!;

    public UiText Elapsed => Node("Success").GetChild(1).GetComponent<UiText>()!;

    public SettingsStore Settings => Host.Settings;

    /// <summary>The scene with the HUD; <paramref name="store"/> runs before the first frame, <paramref name="add"/> while building.</summary>
    public static LevelFixture Start(Action<SettingsStore>? store = null, Action<Scene>? add = null, bool withHud = true, bool withSteering = true)
    {
        var host = GameHosts.Start(SceneName, s =>
        {
            if (withHud)
            {
                BuildHud(s);
            }

            if (withSteering)
            {
                s.CreateNode(LevelNames.SteeringNode).AddComponent<Rotation>();
            }

            add?.Invoke(s);
        }, SceneNames.Temp, SceneNames.Main, SceneNames.ModSelection);
        host.Resources.Add(LevelNames.ClickClip, new AudioClip(LevelNames.ClickClip, new float[441], 44100));
        host.Resources.Add(LevelNames.StarClip, new AudioClip(LevelNames.StarClip, new float[441], 44100));
        host.Resources.Add(LevelNames.GoodJobClip, new AudioClip(LevelNames.GoodJobClip, new float[441], 44100));
        store?.Invoke(host.Settings);
        host.RunFrame(1f / 60f);
        return new LevelFixture(host);
    }

    private static void BuildHud(Scene s)
    {
        SceneNode Panel(string name)
        {
            var n = s.CreateNode(name);
            n.SetActive(false);
            return n;
        }

        var success = Panel("Success");
        success.CreateChild("Title");
        success.CreateChild("Time").AddComponent<UiText>();
        var complete = Panel("Complete");
        complete.CreateChild("Title");
        complete.CreateChild("Time").AddComponent<UiText>();
        var entries = new List<SceneNode>();
        for (int i = 0; i < 5; i++)
        {
            entries.Add(s.CreateNode("HudPart" + i));
        }

        s.CreateNode(LevelNames.HudNode).AddComponent(new UITriger
        {
            pauseDailog = Panel("Pause"),
            sucsesDailog = success,
            gameOverDailog = Panel("Fail"),
            modeCompleteDailog = complete,
            loading = Panel("Loading"),
            disablepause = entries,
        });
    }

    /// <summary>True when an error line mentions <paramref name="part"/>.</summary>
    public bool LoggedError(string part)
    {
        foreach (var line in Host.Log.Lines)
        {
            if (line.Level == Engine.Diagnostics.LogLevel.Error && line.Text.Contains(part, StringComparison.Ordinal))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>How many clicks ("str") were played so far.</summary>
    public int Clicks()
    {
        int n = 0;
        foreach (var e in Host.Audio.History)
        {
            if (e.ClipName == LevelNames.ClickClip)
            {
                n++;
            }
        }

        return n;
    }

    /// <summary>Writes the result and raises the end-of-mission request as a raiser does.</summary>
    public void End(string result)
    {
        Settings.Set(StoreKeys.LevelGameOver, result);
        Hud.flag = true;
        Host.RunFrame(1f / 60f);
    }

    public void Dispose() => Host.Dispose();
}
