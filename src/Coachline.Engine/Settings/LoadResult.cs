namespace Coachline.Engine.Settings;

/// <summary>What became of one attempt to load a settings file.</summary>
internal enum LoadResult
{
    Missing,
    Loaded,
    /// <summary>The content is damaged.</summary>
    Failed,

    /// <summary>The file is there but could not be opened or read (permissions, a lock, an I/O error).</summary>
    Unreadable,
}
