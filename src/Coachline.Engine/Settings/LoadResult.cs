namespace Coachline.Engine.Settings;

/// <summary>What became of one attempt to load a settings file.</summary>
internal enum LoadResult
{
    Missing,
    Loaded,
    Failed,
}
