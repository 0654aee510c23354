/*
 * Checks VideoFile on bytes that VideoKit generates in memory, where the colour and sound level of
 * each frame follow from its number. Intact files are read back frame by frame and sample by
 * sample, and damaged ones must be refused with a VideoFormatException that names the file. The
 * expected values come from the same VideoKit functions that wrote the file, so a change there
 * moves both sides together.
 */
using ToyPhone.Engine.Video;
using static ToyPhone.Engine.Tests.Video.VideoKit;

namespace ToyPhone.Engine.Tests.Video;

/// <summary>The video reader on generated files: what it indexes, the sound it gives, and what it refuses.</summary>
public sealed class VideoFileTests
{
    /// <summary>
    /// Sound frames are the duration times the sample rate, whatever the channel count: 12 frames
    /// at 10 fps are 1.2 s, or 9600 at 8000 Hz, and 5 frames at 25 fps are 0.2 s, or 2205 at 11025
    /// Hz.
    /// </summary>
    public static TheoryData<string, byte[], int, int, long> Files => new()
    {
        // name, bytes, frames, channels, sound frames
        { "mono, indexed", Make(), 12, 1, 9600 },
        { "stereo", Make(frames: 5, fps: 25, sampleRate: 11025, channels: 2), 5, 2, 2205 },
        { "silent", Make(frames: 3, sampleRate: 0), 3, 0, 0 },
        { "no index", WithoutIndex(Make()), 12, 1, 9600 },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void A_written_file_reads_back_frame_for_frame(string name, byte[] bytes, int frames, int channels, long soundFrames)
    {
        using var file = VideoFile.Read(bytes, name);
        Assert.Equal(frames, file.FrameCount);
        Assert.Equal(32, file.Width);
        Assert.Equal(24, file.Height);
        Assert.Equal(frames / file.FrameRate, file.Length, 9);
        Assert.Equal(channels, file.Sound?.Channels ?? 0);
        Assert.Equal(soundFrames, file.SoundFrames);
        // The stored JPEG bytes are compared with a fresh encoding of the same colour, so this
        // relies on the encoder giving equal output for equal input.
        for (int i = 0; i < frames; i++)
            Assert.Equal(Jpeg(ColourOf(i), 32, 24), file.ReadFrame(i));
    }

    [Fact]
    public void The_sound_reads_across_chunks_and_seeks_to_any_frame()
    {
        using var file = VideoFile.Read(Make(), "clip");
        var clip = file.SoundClip()!;
        Assert.True(clip.IsStreamed);
        Assert.Equal(1.2f, clip.length, 4);
        var all = clip.GetSamples();
        Assert.Equal(9600, all.Length);
        // At 8000 Hz and 10 fps each frame owns 800 samples; adding 400 looks at the middle of its
        // stretch. Dividing by 32768 turns a 16-bit level into the float the clip returns.
        for (int f = 0; f < 12; f++)
            Assert.Equal(LevelOf(f) / 32768f, all[f * 800 + 400], 5);

        using var reader = file.OpenSound();
        reader.Seek(799);               // last sample of frame 0's chunk, then into frame 1's
        var two = new float[2];
        Assert.Equal(2, reader.Read(two));
        Assert.Equal([LevelOf(0) / 32768f, LevelOf(1) / 32768f], two);
        // 9600 is one past the last sample: the seek is accepted and the read gives 0 samples.
        reader.Seek(9600);
        Assert.Equal(0, reader.Read(two));
    }

    /// <summary>
    /// Each entry turns an intact file into a broken one. In the index entry, 16 bytes past the tag
    /// skips the tag, the chunk size, and the first entry's id and flags, which lands on that
    /// entry's offset.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>> Damaged => new()
    {
        { "cut in the headers", b => b[..100] },
        { "cut in the frames", b => b[..(b.Length / 2)] },
        { "cut by one byte", b => b[..^1] },
        { "index past the frames", b => { var c = (byte[])b.Clone(); c[IndexOf(c, "idx1") + 16] = 0xFF; c[IndexOf(c, "idx1") + 17] = 0xFF; return c; } },
        { "not a video", _ => "RIFF\x04\0\0\0WAVE"u8.ToArray() },
        { "empty", _ => [] },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_or_truncated_file_is_refused_with_a_reason(string what, Func<byte[], byte[]> damage)
    {
        var bytes = damage(Make());
        var e = Assert.Throws<VideoFormatException>(() => VideoFile.Read(bytes, "clip.avi"));
        Assert.StartsWith("clip.avi: ", e.Message);
        // The row's name decides this check, so renaming a "cut" row would silently drop it.
        if (what.StartsWith("cut")) Assert.Contains("cut short", e.Message);
    }

    [Fact]
    public void The_writer_gives_the_same_bytes_for_the_same_frames()
    {
        Assert.Equal(Make(), Make());
    }
}
