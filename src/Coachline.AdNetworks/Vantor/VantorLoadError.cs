namespace Coachline.AdNetworks.Vantor;

/// <summary>Why a placement's load failed.</summary>
public enum VantorLoadError
{
    Unknown,
    InitializeFailed,
    InternalError,
    InvalidArgument,
    NoFill,
    Timeout,
}
