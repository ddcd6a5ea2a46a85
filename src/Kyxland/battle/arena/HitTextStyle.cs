using Kyxland.Engine;
using BoardType = Kyxland.Battle.PopFont3D.BoardType;

namespace Kyxland.Battle;

/// <summary>
/// The look of a floating hit text over a battle puppet (<see cref="PuppetArena.PuppetPopFont"/>): its colour,
/// its motion and its size. Every hit text of the battle takes one of the named styles below.
/// </summary>
/// <param name="Colour">The text's colour.</param>
/// <param name="Board">How the text moves.</param>
/// <param name="Scale">The text's size.</param>
public readonly record struct HitTextStyle(Color Colour, BoardType Board, float Scale)
{
    /// <summary>The damage of a critical hit: gold, popping, large.</summary>
    public static readonly HitTextStyle CriticalHit = new(PuppetArena.CriticalColor, BoardType.HitNumberCritical, 1.1f);

    /// <summary>The damage a puppet of the player's side takes: red, jumping.</summary>
    public static readonly HitTextStyle HeroHit = new(Color.Red, BoardType.HitNumberJump, 0.8f);

    /// <summary>The damage any other puppet takes: white, jumping.</summary>
    public static readonly HitTextStyle EnemyHit = new(Color.White, BoardType.HitNumberJump, 0.8f);

    /// <summary>A heal through the full receipt: heal green, rising.</summary>
    public static readonly HitTextStyle Heal = new(PuppetArena.HealColor, BoardType.HitNumberRaise, 0.8f);

    /// <summary>A critical heal through the full receipt: heal green, popping, large.</summary>
    public static readonly HitTextStyle CriticalHeal = new(PuppetArena.HealColor, BoardType.HitNumberCritical, 1.1f);

    /// <summary>An HP gain through the simple receipt (the life an imbibe draws): plain green, rising.</summary>
    public static readonly HitTextStyle PlainHeal = new(Color.Green, BoardType.HitNumberRaise, 0.8f);

    /// <summary>MP taken: blue, jumping.</summary>
    public static readonly HitTextStyle ManaLoss = new(PuppetArena.ManaColor, BoardType.HitNumberJump, 0.8f);

    /// <summary>MP taken by a critical roll: blue, popping, large.</summary>
    public static readonly HitTextStyle CriticalManaLoss = new(PuppetArena.ManaColor, BoardType.HitNumberCritical, 1.1f);

    /// <summary>MP given, and the "0" of a puppet whose class has no MP to give: blue, rising.</summary>
    public static readonly HitTextStyle ManaGain = new(PuppetArena.ManaColor, BoardType.HitNumberRaise, 0.8f);

    /// <summary>MP given by a critical roll: blue, popping, large.</summary>
    public static readonly HitTextStyle CriticalManaGain = new(PuppetArena.ManaColor, BoardType.HitNumberCritical, 1.1f);

    /// <summary>"IMMUNITY", of a change or a crowd control the puppet resists: white, rising.</summary>
    public static readonly HitTextStyle Immunity = new(Color.White, BoardType.HitNumberRaise, 0.8f);

    /// <summary>"DODGE", of a change the puppet dodged: white, rising.</summary>
    public static readonly HitTextStyle Dodge = new(Color.White, BoardType.HitNumberRaise, 0.8f);
}
