namespace Kyxland.Engine;

/// <summary>Hands an address to the user's browser.</summary>
public interface IUrlLauncher
{
    /// <summary>Opens an address that has already been checked to be absolute http or https; false when that failed.</summary>
    bool Launch(Uri address);
}
