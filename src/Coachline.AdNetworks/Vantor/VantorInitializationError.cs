namespace Coachline.AdNetworks.Vantor;

/// <summary>Why a Vantor initialisation failed.</summary>
public enum VantorInitializationError
{
    Unknown,
    InternalError,
    InvalidArgument,
    AdBlockerDetected,
}
