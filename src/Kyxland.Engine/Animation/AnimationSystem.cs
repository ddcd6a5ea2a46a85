namespace Kyxland.Engine;

/// <summary>
/// Advances every clip player after the routines, in creation order, then calls the events crossed,
/// in the order they were met; handlers may play, stop or destroy.
/// </summary>
internal sealed class AnimationSystem : EngineSystem
{
    private readonly List<ClipPlayer?> _players = new();
    private readonly List<PendingClipEvent> _events = new();
    private int _removed;

    public void Add(ClipPlayer player) => _players.Add(player);

    public void Remove(ClipPlayer player)
    {
        var at = _players.IndexOf(player);
        if (at < 0) return;
        _players[at] = null;
        _removed++;
    }

    protected internal override void AfterRoutines()
    {
        if (_removed > 0) Compact();
        var deltaTime = Time.DeltaTime;
        var count = _players.Count;
        for (var i = 0; i < count; i++)
        {
            var player = _players[i];
            if (player is not null && player.IsActiveAndEnabled) player.Advance(deltaTime, _events);
        }
        for (var i = 0; i < _events.Count; i++)
        {
            var (target, clipEvent) = _events[i];
            if (target.IsAlive) target.CallByName(clipEvent.Method, clipEvent.ArgumentType, clipEvent.Arguments);
        }
        _events.Clear();
    }

    private void Compact()
    {
        _players.RemoveAll(static p => p is null);
        _removed = 0;
    }
}
