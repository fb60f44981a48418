/*
 * Pairs a sound id with its clip, which may be null.
 */
namespace Tamberlo.Pallomino.Audio;

public readonly record struct AudioTrigger(string id, AudioClip? audioClip);
