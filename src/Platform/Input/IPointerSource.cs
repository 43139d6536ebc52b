namespace Halcyra.Platform;

/// <summary>
/// Feeds the primary pointer. The desktop host reads the mouse (converted to pixels, origin bottom left);
/// tests and the autoplay player use a <see cref="ScriptedPointer"/>. Sampled once at the start of every frame.
/// </summary>
public interface IPointerSource
{
    PointerSample Sample();
}
