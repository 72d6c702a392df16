/*
 * Turns a button press into a stored flag and a delayed scene load. Each public location method
 * passes its flag and its own name to Choose, which starts the sequence of that name; the private
 * overload taking a wait time then runs through LoadAfter. The four locations load the same scene,
 * so the stored flag is the only thing here that tells them apart. Going back stores nothing.
 */
using System.Collections;
using Coachline.Engine;
using Coachline.Engine.Timing;
using Coachline.Engine.Settings;
using Coachline.Game.State;

namespace Coachline.Game.FrontEnd;

/// <summary>
/// The location screen of the episode flow: clears the four location flags on entry; a location
/// button sets its flag and opens the episode screen, the back button returns to the garage.
/// </summary>
public sealed class SelectLocation : Behaviour
{
    /// <summary>The loading screen.</summary>
    public SceneNode? loading { get; set; }

    protected override void OnStart() => ResetModSelection();

    public void DayCityMod() => Choose(StoreKeys.DayCityMod, nameof(DayCityMod));

    public void DesertCityMod() => Choose(StoreKeys.DesertCityMod, nameof(DesertCityMod));

    public void MountainCityMod() => Choose(StoreKeys.MountainCityMod, nameof(MountainCityMod));

    public void NightCityMod() => Choose(StoreKeys.NightCityMod, nameof(NightCityMod));

    public void backBtn()
    {
        loading?.SetActive(true);
        StartSequence(nameof(backBtn), SceneLoads.DefaultDelay);
    }

    /// <summary>
    /// Started by name from Choose, so no direct call to it appears; renaming it apart from the
    /// public method breaks the nameof pairing.
    /// </summary>
    private IEnumerator DayCityMod(float waitTime) => LoadAfter(waitTime, SceneNames.SelectionScene);

    private IEnumerator DesertCityMod(float waitTime) => LoadAfter(waitTime, SceneNames.SelectionScene);

    private IEnumerator MountainCityMod(float waitTime) => LoadAfter(waitTime, SceneNames.SelectionScene);

    private IEnumerator NightCityMod(float waitTime) => LoadAfter(waitTime, SceneNames.SelectionScene);

    private IEnumerator backBtn(float waitTime) => LoadAfter(waitTime, SceneNames.Garage);

    /// <summary>
    /// Writes only the given flag and leaves the other three alone, relying on the reset in OnStart
    /// for them to be 0.
    /// </summary>
    private void Choose(Engine.Settings.IntKey flag, string sequence)
    {
        Settings.Set(flag, 1);
        loading?.SetActive(true);
        StartSequence(sequence, SceneLoads.DefaultDelay);
    }

    private void ResetModSelection()
    {
        Settings.Set(StoreKeys.MountainCityMod, 0);
        Settings.Set(StoreKeys.DesertCityMod, 0);
        Settings.Set(StoreKeys.DayCityMod, 0);
        Settings.Set(StoreKeys.NightCityMod, 0);
    }

    private IEnumerator LoadAfter(float waitTime, string scene)
    {
        // The wait comes first so that the loading screen, already switched on by the caller, is
        // visible before the scene changes.
        yield return Wait.Seconds(waitTime);
        Scenes.LoadScene(scene);
    }
}
