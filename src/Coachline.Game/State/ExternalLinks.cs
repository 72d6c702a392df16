namespace Coachline.Game.State;

/// <summary>
/// The external pages the menus and panels open. These are build settings: change them here,
/// never in a component. All are https addresses (the game refuses anything else).
/// </summary>
public static class ExternalLinks
{
    /// <summary>The maker's page of all its games ("more games").</summary>
    public const string MoreGames = "https://coachline.example.org/games";

    /// <summary>The game's page in the store (the "rate us" link).</summary>
    public const string StorePage = "https://coachline.example.org/store/coachline";

    /// <summary>The maker's Facebook page.</summary>
    public const string Facebook = "https://www.facebook.com/coachline.example";

    /// <summary>Another of the maker's apps.</summary>
    public const string OtherApp = "https://coachline.example.org/store/coachline-flight";

    /// <summary>The privacy policy.</summary>
    public const string Privacy = "https://coachline.example.org/privacy";
}
