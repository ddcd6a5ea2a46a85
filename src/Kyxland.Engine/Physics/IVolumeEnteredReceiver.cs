namespace Kyxland.Engine;

/// <summary>
/// A component on a trigger volume's object that hears when a character controller enters the volume:
/// once per entry, in the frame step after the routines and animation, whatever the time scale.
/// </summary>
public interface IVolumeEnteredReceiver
{
    /// <summary>The controller now overlaps the volume and did not at the last evaluation.</summary>
    void OnVolumeEntered(CharacterController controller);
}
