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

    /// <summary>The maker's developer page in the Android store, addressed by developer name.</summary>
    public const string DeveloperByName = "https://coachline.example.org/store/developer?name=Coachline+Games";

    /// <summary>The maker's developer page in the iOS store.</summary>
    public const string IosDeveloperPage = "https://coachline.example.org/ios/developer/coachline-games";

    /// <summary>The store page of the maker's other game, Moorvale.</summary>
    public const string Moorvale = "https://coachline.example.org/store/moorvale";

    /// <summary>The privacy policy.</summary>
    public const string Privacy = "https://coachline.example.org/privacy";
}
