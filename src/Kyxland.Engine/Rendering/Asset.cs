namespace Kyxland.Engine;

/// <summary>
/// A drawing resource shared by reference (mesh, material, texture, shader). Destroying one makes it
/// read as gone; the renderer drops what it holds for it.
/// </summary>
public abstract class Asset : EngineObject
{
    private string _name;

    private protected Asset(string name) => _name = name ?? "";

    /// <inheritdoc />
    public override string Name
    {
        get => _name;
        set => _name = value ?? "";
    }

    /// <summary>
    /// Slot the graphics backend keeps its own data in (GPU buffers, texture ids); null until it has drawn this.
    /// </summary>
    internal object? BackendData { get; set; }

    /// <summary>Marks the asset as gone; drawing skips it from now on.</summary>
    public void Destroy()
    {
        if (WarnIfDestroyed(nameof(Destroy))) return;
        MarkDestroyed();
    }

    private protected override string NameForLog() => _name;
}
