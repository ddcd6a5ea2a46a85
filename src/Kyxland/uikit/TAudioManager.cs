namespace Kyxland.UIKit;

/// <summary>
/// The music and sound-effect switches of the audio engine, one instance for the run.
/// </summary>
public sealed class TAudioManager
{
    private static TAudioManager? s_instance;

    private bool m_isMusicOn = true;
    private bool m_isSoundOn = true;

    /// <summary>The single manager, created on first use.</summary>
    public static TAudioManager instance => s_instance ??= new TAudioManager();

    /// <summary>The music switch.</summary>
    public bool isMusicOn
    {
        get => m_isMusicOn;
        set => m_isMusicOn = value;
    }

    /// <summary>The sound-effect switch.</summary>
    public bool isSoundOn
    {
        get => m_isSoundOn;
        set => m_isSoundOn = value;
    }

    /// <summary>Forgets the manager so a test starts with both switches on.</summary>
    internal static void ResetForTests() => s_instance = null;
}
