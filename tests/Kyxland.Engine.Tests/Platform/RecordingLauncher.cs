namespace Kyxland.Engine.Tests.Platform;

/// <summary>A launcher that only writes down what it was asked to open.</summary>
public sealed class RecordingLauncher : IUrlLauncher
{
    public List<string> Opened { get; } = new();

    public bool Launch(Uri address)
    {
        Opened.Add(address.AbsoluteUri);
        return true;
    }
}
