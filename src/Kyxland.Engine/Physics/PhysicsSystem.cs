/*
 * Keeps one list of the world's colliders, from which ray casts, controller sweeps and trigger
 * checks all work by linear scan, skipping colliders that are not active and enabled. Sweeps and
 * triggers compare footprints seen from above together with a height range, while rays use each
 * collider's own test. Once a frame BeforeLateFrame gathers the triggers, Evaluate records which
 * controllers overlap them, and Dispatch announces the pairs that were absent at the previous
 * evaluation.
 */
using System.Numerics;

namespace Kyxland.Engine;

/// <summary>
/// The colliders of a world: ray casts, controller sweeps, and the trigger volumes, evaluated once a frame
/// after the routines and animation whatever the time scale.
/// </summary>
internal sealed class PhysicsSystem : EngineSystem
{
    // A cached comparison: sorting through an IComparer makes a delegate on every call.
    private static readonly Comparison<RaycastHit> NearestFirst = static (a, b) =>
    {
        var c = a.Distance.CompareTo(b.Distance);
        // List.Sort is not stable, so equal distances need the serial to give a repeatable order.
        return c != 0 ? c : a.Collider.Serial.CompareTo(b.Collider.Serial);
    };

    private readonly List<Collider> _colliders = new();
    private readonly List<CharacterController> _controllers = new();
    private readonly List<Collider> _triggers = new();
    /// <summary>
    /// Pairs of controller serial and trigger serial from the last evaluation; a pair found now but
    /// missing here is an entry.
    /// </summary>
    private HashSet<(long, long)> _inside = new();
    private HashSet<(long, long)> _insideNow = new();
    private readonly List<(Collider Trigger, CharacterController Controller)> _entered = new();
    private readonly List<IVolumeEnteredReceiver> _receivers = new();

    public void Add(Collider collider)
    {
        _colliders.Add(collider);
        // A controller is in both lists: it can be hit and can block like other colliders, and it
        // is also tested against triggers.
        if (collider is CharacterController controller) _controllers.Add(controller);
    }

    public void Remove(Collider collider)
    {
        _colliders.Remove(collider);
        if (collider is CharacterController controller) _controllers.Remove(controller);
    }

    public bool Raycast(Ray ray, float maxDistance, int layerMask, out RaycastHit nearest)
    {
        nearest = default;
        var found = false;
        var limit = maxDistance;
        for (var i = 0; i < _colliders.Count; i++)
        {
            var collider = _colliders[i];
            if ((layerMask & (1 << collider.SceneObject.Layer)) == 0 || !collider.IsActiveAndEnabled) continue;
            if (!collider.Raycast(ray, out var hit, limit)) continue;
            // On equal distance the lower serial wins: serials 7 and 3 both hit at 4 give 3,
            // whatever the list order. The found check comes first because nearest has no collider
            // until a hit is stored.
            if (found && (hit.Distance > nearest.Distance || hit.Distance == nearest.Distance && hit.Collider.Serial > nearest.Collider.Serial)) continue;
            nearest = hit;
            // Later colliders are searched only up to the best hit so far, so a hit at 4 cuts a
            // limit of 10 down to 4.
            limit = hit.Distance;
            found = true;
        }
        return found;
    }

    public int RaycastAll(Ray ray, float maxDistance, int layerMask, List<RaycastHit> results)
    {
        results.Clear();
        for (var i = 0; i < _colliders.Count; i++)
        {
            var collider = _colliders[i];
            if ((layerMask & (1 << collider.SceneObject.Layer)) == 0 || !collider.IsActiveAndEnabled) continue;
            if (collider.Raycast(ray, out var hit, maxDistance)) results.Add(hit);
        }
        if (results.Count > 1) results.Sort(NearestFirst);
        return results.Count;
    }

    /// <summary>The earliest contact of a moving controller circle with what blocks it, as a fraction of the motion.</summary>
    public bool Sweep(CharacterController mover, Vector2 from, Vector2 motion, float radius, float minY, float maxY, out float t, out Vector2 normal)
    {
        // Infinity lets the first contact in and, if nothing is met, makes the final test against
        // 1 fail. A contact of 0.4 on a motion 5 long means 2 units of free travel.
        t = float.PositiveInfinity;
        normal = default;
        var moverObject = mover.SceneObject;
        var layer = moverObject.Layer;
        for (var i = 0; i < _colliders.Count; i++)
        {
            var other = _colliders[i];
            if (ReferenceEquals(other, mover) || other.IsTrigger || !other.BlocksControllers || !other.IsActiveAndEnabled) continue;
            // Ignored layer pairs pass through each other, and colliders of the mover's own object
            // must not block it.
            if (Physics.GetIgnoreLayerCollision(layer, other.SceneObject.Layer) || moverObject.IsSelfOrDescendant(other.SceneObject)) continue;
            var footprint = other.GetFootprint();
            if (footprint is null || !footprint.OverlapsHeight(minY, maxY)) continue;
            if (!footprint.Sweep(from, motion, radius, out var contact, out var contactNormal) || contact >= t) continue;
            t = contact;
            normal = contactNormal;
        }
        return t <= 1f;
    }

    /// <summary>Every enabled controller against every enabled trigger: a new overlap tells the trigger's object.</summary>
    protected internal override void BeforeLateFrame()
    {
        // The set is rebuilt from nothing each frame, so leaving a volume, or disabling either
        // side, drops the pair and a later overlap counts as a new entry.
        _insideNow.Clear();
        _triggers.Clear();
        foreach (var collider in _colliders)
        {
            if (collider.IsTrigger && collider.IsActiveAndEnabled) _triggers.Add(collider);
        }
        if (_triggers.Count > 0)
        {
            foreach (var controller in _controllers)
            {
                if (!controller.IsActiveAndEnabled) continue;
                Evaluate(controller);
            }
        }
        (_inside, _insideNow) = (_insideNow, _inside);
        // Receivers run only after the loops and the swap, so one that adds or removes colliders
        // cannot invalidate a running enumeration.
        if (_entered.Count > 0) Dispatch();
    }

    private void Evaluate(CharacterController controller)
    {
        var body = controller.GetFootprint()!;
        var centre = body.Corners[0];
        var layer = controller.SceneObject.Layer;
        foreach (var trigger in _triggers)
        {
            if (Physics.GetIgnoreLayerCollision(layer, trigger.SceneObject.Layer)) continue;
            var volume = trigger.GetFootprint();
            if (volume is null || !volume.OverlapsHeight(body.MinY, body.MaxY)) continue;
            // Distance from the controller's centre to the volume's outline against both radii:
            // with 0.5 and 1, a distance of 1.5 still counts as inside.
            if (volume.Distance(centre, out _) > body.Radius + volume.Radius) continue;
            var pair = (controller.Serial, trigger.Serial);
            _insideNow.Add(pair);
            if (!_inside.Contains(pair)) _entered.Add((trigger, controller));
        }
    }

    private void Dispatch()
    {
        var world = World.Current;
        for (var i = 0; i < _entered.Count; i++)
        {
            var (trigger, controller) = _entered[i];
            // An earlier receiver may have destroyed either one, so both are checked again just
            // before the call.
            if (!trigger.IsAlive || !controller.IsAlive) continue;
            _receivers.Clear();
            trigger.SceneObject.GetComponents(_receivers);
            foreach (var receiver in _receivers)
            {
                if (receiver is Component { IsAlive: false }) continue;
                try
                {
                    receiver.OnVolumeEntered(controller);
                }
                catch (Exception ex)
                {
                    // A throwing receiver is reported and the loop goes on, so the others still
                    // hear of the entry.
                    world?.ReportError(ex, receiver as Component, nameof(IVolumeEnteredReceiver.OnVolumeEntered));
                }
            }
        }
        // Without this the same entries would be announced again next frame.
        _entered.Clear();
        _receivers.Clear();
    }
}
