namespace Coachline.AdNetworks.Vantor;

/// <summary>Why a placement's show failed.</summary>
public enum VantorShowError
{
    Unknown,
    NotInitialized,
    NotReady,
    VideoPlayerError,
    InvalidArgument,
    NoConnection,
    AlreadyShowing,
    InternalError,
}
