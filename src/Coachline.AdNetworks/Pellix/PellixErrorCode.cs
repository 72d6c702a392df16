namespace Coachline.AdNetworks.Pellix;

/// <summary>Why a Pellix load or show failed; the names appear in error texts.</summary>
public enum PellixErrorCode
{
    InternalError = 0,
    InvalidRequest = 1,
    NetworkError = 2,
    NoFill = 3,
    AdAlreadyUsed = 4,
    PresentationFailed = 5,
}
