namespace Kyxland.Engine;

/// <summary>One playing instance of a clip: a source's main voice or one of its one-shots.</summary>
internal sealed class AudioVoice
{
    public AudioSource? Source;
    public AudioClip Clip = null!;
    public bool IsOneShot;
    public bool Loop;
    public float Pitch = 1f;
    public float VolumeScale = 1f;
    public bool Paused;
    public int DeviceVoice = -1;
    public double Position;
    public double LastUpdate;

    /// <summary>Seconds into the clip: wrapped for a looping voice, at most the length otherwise.</summary>
    public float ClipTime
    {
        get
        {
            var length = (double)Clip.Length;
            if (length <= 0) return 0f;
            return (float)(Loop ? Position % length : Math.Min(Position, length));
        }
    }
}
