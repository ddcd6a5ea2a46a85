namespace Kyxland.Battle;

/// <summary>An effect that can be a link of a <see cref="CombinedEffectComponent"/>.</summary>
public class LinkableEffectComponent : BasicEffectComponent
{
}
