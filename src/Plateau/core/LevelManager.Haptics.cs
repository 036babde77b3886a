/*
 * Gates the controller's haptic requests on a stored preference: the named kinds pass through
 * PlayHaptic, while the two vibrations test the same property themselves because they call other
 * methods. The preference is read at every request, so a change takes effect on the next one.
 */
using Plateau.Engine;
using Plateau.Engine.Sdk;

namespace Plateau;

// The haptic family: each request plays only while the "haptic" key is 1.
public partial class LevelManager
{
    /// <summary>
    /// A missing key reads as 0, so nothing plays until Awake has stored the default 1.
    /// </summary>
    static bool HapticsOn => PlayerPrefs.GetInt(PrefKeys.Haptic, 0) == 1;

    static void PlayHaptic(HapticKind kind)
    {
        if (HapticsOn) Haptics.Play(kind);
    }

    /// <summary>The platform's own device vibration.</summary>
    public virtual void TriggerDefault()
    {
        if (HapticsOn) DeviceVibration.Vibrate();
    }

    public void TriggerVibrate()
    {
        if (HapticsOn) Haptics.Vibrate();
    }

    public void TriggerSelection() => PlayHaptic(HapticKind.Selection);
    public void TriggerSuccess() => PlayHaptic(HapticKind.Success);
    public void TriggerWarning() => PlayHaptic(HapticKind.Warning);
    public void TriggerFailure() => PlayHaptic(HapticKind.Failure);
    public void TriggerLightImpact() => PlayHaptic(HapticKind.LightImpact);
    public void TriggerMediumImpact() => PlayHaptic(HapticKind.MediumImpact);
    public void TriggerHeavyImpact() => PlayHaptic(HapticKind.HeavyImpact);
    public void TriggerRigidImpact() => PlayHaptic(HapticKind.RigidImpact);
    public void TriggerSoftImpact() => PlayHaptic(HapticKind.SoftImpact);
}
