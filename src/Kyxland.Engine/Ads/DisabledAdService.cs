namespace Kyxland.Engine;

/// <summary>
/// The desktop's ad service: ads are off. Ads can be made, but nothing ever loads or shows, so no event
/// ever comes and nothing is retried; callers treat rewarded videos as switched off.
/// </summary>
public sealed class DisabledAdService : IAdService
{
    /// <inheritdoc />
    public bool IsEnabled => false;

    /// <inheritdoc />
    public void Initialize(string appId) { }

    /// <inheritdoc />
    public Ad Create(AdKind kind, string unitId) => new(this, kind, unitId ?? "");

    /// <inheritdoc />
    public void Load(Ad ad) { }

    /// <inheritdoc />
    public void Show(Ad ad) { }

    /// <inheritdoc />
    public void Destroy(Ad ad) => ad.IsDestroyed = true;

    /// <inheritdoc />
    public void Update(InputState input) { }
}
