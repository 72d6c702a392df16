namespace Coachline.Engine.Settings;

/// <summary>The steps of one save of a <see cref="SettingsStore"/>, in the order a save passes them.</summary>
internal enum SaveStep
{
    /// <summary>The new content is written to the .tmp file, which is still open and not yet synced.</summary>
    TempWritten,

    /// <summary>The .tmp file is synced to the disk.</summary>
    TempSynced,

    /// <summary>The current file's copy is written to the backup's .tmp file, not yet synced.</summary>
    BackupWritten,

    /// <summary>The backup's .tmp file is synced.</summary>
    BackupSynced,

    /// <summary>The backup's .tmp file has replaced the backup.</summary>
    BackupRenamed,

    /// <summary>The .tmp file has replaced the store's file.</summary>
    Renamed,

    /// <summary>The folder is synced: the rename survives a power cut.</summary>
    FolderSynced,
}
