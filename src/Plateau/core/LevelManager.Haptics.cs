using Plateau.Engine;
using Plateau.Engine.Sdk;

namespace Plateau;

// The haptic family: each request plays only while the "haptic" key is 1.
public partial class LevelManager
{
    static bool HapticsOn => PlayerPrefs.GetInt(PrefKeys.Haptic, 0) == 1;

    static void Play(HapticKind kind)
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

    public void TriggerSelection() => Play(HapticKind.Selection);
    public void TriggerSuccess() => Play(HapticKind.Success);
    public void TriggerWarning() => Play(HapticKind.Warning);
    public void TriggerFailure() => Play(HapticKind.Failure);
    public void TriggerLightImpact() => Play(HapticKind.LightImpact);
    public void TriggerMediumImpact() => Play(HapticKind.MediumImpact);
    public void TriggerHeavyImpact() => Play(HapticKind.HeavyImpact);
    public void TriggerRigidImpact() => Play(HapticKind.RigidImpact);
    public void TriggerSoftImpact() => Play(HapticKind.SoftImpact);
}
