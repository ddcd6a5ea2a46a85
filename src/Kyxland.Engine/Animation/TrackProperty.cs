namespace Kyxland.Engine;

/// <summary>What a clip track animates on the object at its path.</summary>
public enum TrackProperty
{
    /// <summary>The local position.</summary>
    Position,
    /// <summary>The local rotation (keys are quaternions, blended spherically).</summary>
    Rotation,
    /// <summary>The local scale.</summary>
    Scale,
    /// <summary>A colour or vector property of the first material of the object's renderer (its own copy).</summary>
    MaterialVector,
}
