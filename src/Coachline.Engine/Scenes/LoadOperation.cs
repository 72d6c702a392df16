using Coachline.Engine.Timing;

namespace Coachline.Engine.Scenes;

/// <summary>An asynchronous scene load: progress from 0 to 1, done when the new scene has replaced the old.</summary>
public sealed class LoadOperation : IAwaitable
{
    internal LoadOperation(string sceneName, int buildIndex)
    {
        SceneName = sceneName;
        BuildIndex = buildIndex;
    }

    public string SceneName { get; }

    public int BuildIndex { get; }

    /// <summary>0 when asked for, rising while it loads, 1 once done.</summary>
    public float Progress { get; internal set; }

    public bool IsDone { get; internal set; }

    /// <summary>True when the load could not happen (an unknown scene, or another load replaced it).</summary>
    public bool Failed { get; internal set; }

    internal int FramesLeft { get; set; }
}
