namespace Kyxland.Battle;

/// <summary>The AI of the opponent team of the online VS battle.</summary>
public class PuppetMonitorVsAI : PuppetMonitorBasic
{
    /// <summary>The VS battle scene.</summary>
    public SceneArenaBase? scene;
}
