using System.Globalization;

namespace Coachline.AdNetworks.Pellix;

/// <summary>A failed load or show: a code and a message. Its text form names the code.</summary>
public sealed class PellixAdError
{
    public PellixAdError(PellixErrorCode code, string message)
    {
        Code = code;
        Message = message ?? string.Empty;
    }

    public PellixErrorCode Code { get; }

    public string Message { get; }

    /// <summary>The code as a number.</summary>
    public int GetCode() => (int)Code;

    public string GetMessage() => Message;

    /// <summary>"NoFill (3): No ad to show for this ad unit."</summary>
    public override string ToString() =>
        Code.ToString() + " (" + ((int)Code).ToString(CultureInfo.InvariantCulture) + "): " + Message;
}
