namespace Kyxland.Battle;

/// <summary>The heroes' monitor: the player commands them, so it hears every event and does nothing.</summary>
public class PuppetMonitorNull : PuppetMonitorBasic
{
}
