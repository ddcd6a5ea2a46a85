namespace Kyxland.Engine;

/// <summary>What a character controller's move ran into.</summary>
[Flags]
public enum CollisionFlags
{
    /// <summary>The move went all the way.</summary>
    None = 0,
    /// <summary>The move was stopped or deflected by something at the side.</summary>
    Sides = 1,
}
