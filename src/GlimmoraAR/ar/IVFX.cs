using Tessary.Engine;

/// A beam-driven effect: the beam game switches its input on while the beam button is held and reads
/// where the effect's input ray meets the room.
public interface IVFX
{
    /// Whether the input ray hit scene geometry in the latest frame it was cast.
    bool HitWorld { get; }

    /// The latest hit point, world space.
    Vector3 WorldHitPosition { get; }

    /// True while the beam button is held, false on release.
    void SetInput(bool allowInput);

    /// Called once right after the effect is spawned by the game: from then on SetInput drives it.
    void SetReleaseMode();
}
