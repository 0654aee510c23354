namespace ToyPhone.Engine;

internal enum VoiceState : byte { Stopped, Waiting, Playing, Paused }

/// <summary>
/// One playback of a clip: a source's main clip or one of its one-shots. Every field is
/// guarded by the mixer's lock; the mixer's voice list holds the voices that are waiting or playing.
/// </summary>
internal sealed class Voice
{
    internal readonly AudioSource Source;
    internal readonly bool OneShot;

    internal AudioClip? Clip;
    /// <summary>Samples of an in-memory clip; empty while <see cref="Stream"/> plays a streamed one.</summary>
    internal short[] Data = [];
    /// <summary>The decoded-ahead frames of a streamed clip, kept for the next playback of the same clip.</summary>
    internal ClipStream? Stream;
    /// <summary>Unrolled read position in <see cref="Stream"/> frames.</summary>
    internal double StreamPosition;
    internal int Frames;
    internal int Channels = 1;
    internal int Rate = AudioMixer.SampleRate;

    internal VoiceState State;
    /// <summary>State to return to on resume (waiting or playing).</summary>
    internal VoiceState ResumeTo;
    /// <summary>Read position in clip frames.</summary>
    internal double Position;
    /// <summary>Output frames left before a delayed start.</summary>
    internal long Wait;
    internal float Scale = 1f;
    /// <summary>Gain applied at the end of the last block; negative before the first block.</summary>
    internal float Gain = -1f;
    internal long Order;
    /// <summary>Index in the mixer's voice list, or -1.</summary>
    internal int Slot = -1;

    internal Voice(AudioSource source, bool oneShot)
    {
        Source = source;
        OneShot = oneShot;
    }

    internal bool Loops => !OneShot && Source.LoopValue;

    internal bool Sounding => State is VoiceState.Playing or VoiceState.Waiting;
}
