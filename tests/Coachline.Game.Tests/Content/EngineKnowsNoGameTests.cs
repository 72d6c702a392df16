using System.Text.RegularExpressions;
using Coachline.Engine;
using Coachline.Engine.Audio;
using Coachline.Engine.Rendering;
using Coachline.Game.Content;
using Coachline.Game.FrontEnd;
using Coachline.Game.State;
using Coachline.Scenes;

namespace Coachline.Game.Tests.Content;

/// <summary>
/// The engine and the window backend name nothing of this game: no scene, sound, picture or
/// action of it. The names come from the game itself (its build list, what it registers on a
/// host, its action enum), so a new scene or sound is checked the day it is added.
/// </summary>
public class EngineKnowsNoGameTests
{
    // Words the engine uses for its own things, which happen to be the names of driving actions
    // too: the camera component and the camera icon, a direction, and the global pause.
    private static readonly HashSet<string> EngineWords = new(StringComparer.Ordinal) { "Camera", "Forward", "Reverse", "Pause" };

    private static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Coachline.slnx")))
            {
                return dir.FullName;
            }
        }

        throw new InvalidOperationException($"no Coachline.slnx above {AppContext.BaseDirectory}");
    }

    private static List<(string File, string Text)> EngineSources()
    {
        string root = RepoRoot();
        var files = new List<(string, string)>();
        foreach (string tree in (string[])["src/Coachline.Engine", "src/Coachline.Desktop"])
        {
            foreach (string file in Directory.EnumerateFiles(Path.Combine(root, tree), "*.cs", SearchOption.AllDirectories))
            {
                string relative = Path.GetRelativePath(root, file).Replace('\\', '/');
                if (!relative.Contains("/bin/", StringComparison.Ordinal) && !relative.Contains("/obj/", StringComparison.Ordinal))
                {
                    files.Add((relative, File.ReadAllText(file)));
                }
            }
        }

        Assert.True(files.Count > 50, $"only {files.Count} engine and desktop sources found under {root}");
        return files;
    }

    /// <summary>Every name of the game that code would write as a string: scenes, sound clips and pictures.</summary>
    private static SortedSet<string> GameStrings()
    {
        var names = new SortedSet<string>(StringComparer.Ordinal);
        var list = GameScenes.Create();
        for (int i = 0; i < list.Count; i++)
        {
            names.Add(list.NameAt(i));
        }

        using var host = new GameHost(GameScenes.Create(), new HostOptions { Seed = 1 });
        GameSetup.Configure(host);
        names.UnionWith(host.Resources.NamesOf<AudioClip>());
        names.UnionWith(host.Resources.NamesOf<PixelImage>());
        return names;
    }

    [Fact]
    public void EngineAndDesktop_WriteNoSceneSoundOrPictureNameOfTheGame()
    {
        var names = GameStrings();

        // The lists are really the game's: a scene, a sound and a picture of it are among them.
        Assert.Contains(SceneNames.Title, names);
        Assert.Contains(GameSounds.Click, names);
        Assert.Contains(MenuMusic.Name(0), names);
        Assert.Contains(TextureNames.Wheel, names);

        var hits = StringHits(EngineSources(), names);
        Assert.True(hits.Count == 0, "the engine names the game:\n" + string.Join('\n', hits));
    }

    [Fact]
    public void EngineAndDesktop_NameNoActionOrCatalogueOfTheGame()
    {
        var words = new SortedSet<string>(StringComparer.Ordinal)
        {
            nameof(InputAction), nameof(DriveBindings), nameof(GameSounds), nameof(GameImages), nameof(TextureNames),
        };
        foreach (string action in Enum.GetNames<InputAction>())
        {
            if (!EngineWords.Contains(action))
            {
                words.Add(action);
            }
        }

        Assert.Contains(nameof(InputAction.Horn), words);
        var hits = WordHits(EngineSources(), words);
        Assert.True(hits.Count == 0, "the engine names the game:\n" + string.Join('\n', hits));
    }

    [Theory]
    [InlineData("var clip = Resources.Load<AudioClip>(\"str\");", true)]
    [InlineData("scenes.LoadScene(\"Title\");", true)]
    [InlineData("public const string Wheel = \"wheel\";", true)]
    [InlineData("enum Actions { Left, Horn }", true)]
    [InlineData("map.KeyOf(InputAction.Camera)", true)]
    [InlineData("// the title screen's click", false)]
    [InlineData("/// its <see cref=\"Title\"/>", false)]
    [InlineData("var strip = \"strength\";", false)]
    [InlineData("Hornet = 2; RetryCount = 3;", false)]
    public void NameCheck_FindsTheGamesNamesInCode_AndNotWordsThatContainThem(string code, bool hit)
    {
        (string, string)[] source = [("Fixture.cs", code)];
        var hits = StringHits(source, GameStrings());
        hits.AddRange(WordHits(source, [nameof(InputAction), nameof(InputAction.Horn), nameof(InputAction.Retry)]));
        Assert.Equal(hit, hits.Count > 0);
    }

    private static List<string> StringHits(IEnumerable<(string File, string Text)> sources, IEnumerable<string> names)
    {
        var hits = new List<string>();
        foreach (var (file, text) in sources)
        {
            foreach (string name in names)
            {
                // A quoted name, but not a member a doc comment points at (cref="Title").
                if (Regex.IsMatch(text, $"(?<!(cref|name)=)\"{Regex.Escape(name)}\""))
                {
                    hits.Add($"{file}: \"{name}\"");
                }
            }
        }

        return hits;
    }

    private static List<string> WordHits(IEnumerable<(string File, string Text)> sources, IEnumerable<string> words)
    {
        var hits = new List<string>();
        foreach (var (file, text) in sources)
        {
            foreach (string word in words)
            {
                if (Regex.IsMatch(text, $@"\b{Regex.Escape(word)}\b"))
                {
                    hits.Add($"{file}: {word}");
                }
            }
        }

        return hits;
    }
}
