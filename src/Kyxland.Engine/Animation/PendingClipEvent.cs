namespace Kyxland.Engine;

/// <summary>A clip event crossed in this frame's advance, waiting to be called on its object.</summary>
internal readonly record struct PendingClipEvent(SceneObject Target, ClipEvent Event);
