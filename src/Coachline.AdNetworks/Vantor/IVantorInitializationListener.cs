namespace Coachline.AdNetworks.Vantor;

/// <summary>Hears how a Vantor initialisation ended (from the network's pump).</summary>
public interface IVantorInitializationListener
{
    void OnInitializationComplete();

    void OnInitializationFailed(VantorInitializationError error, string message);
}
