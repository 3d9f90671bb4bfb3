using System.Numerics;

namespace Anvil.Audio;

/// <summary>
/// A clip fired and forgotten, in flight until it has played through. <see cref="id"/> grows with each one,
/// so the backend can tell the new ones; <see cref="elapsed"/> is how far into the clip it is, in seconds.
/// </summary>
public readonly record struct AudioOneShot(
    long id,
    AudioSource? source,
    AudioClip clip,
    float volumeScale,
    float pitch,
    Vector3 position,
    float startTime,
    float elapsed);
