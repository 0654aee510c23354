using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using ToyPhone.Engine;

namespace ToyPhone.Desktop;

/// <summary>
/// The sound device: one 48 kHz float stereo stream whose samples the device's own thread pulls
/// from the world's <see cref="AudioMixer"/> as it needs them, so a slow frame cannot starve it.
/// </summary>
internal sealed unsafe class AudioOutput : IDisposable
{
    public const int Channels = 2;

    // The device callback is a plain function pointer, so what it reads lives in statics.
    private static AudioMixer? s_mixer;
    private static LogSink? s_log;
    private static int s_failed;
    private static long s_frames;

    private AudioStream _stream;
    private bool _open;

    private AudioOutput(AudioStream stream) { _stream = stream; _open = true; }

    /// <summary>Opens the device and starts the stream; null (after one log line) when there is no device.</summary>
    public static AudioOutput? Open(World world)
    {
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            world.Log.Write(LogLevel.Info, "Audio: no device, running silent");
            return null;
        }
        var stream = Raylib.LoadAudioStream(AudioMixer.SampleRate, 32, Channels);
        if (!Raylib.IsAudioStreamValid(stream))
        {
            world.Log.Write(LogLevel.Warning, "Audio: the output stream could not be made, running silent");
            Raylib.CloseAudioDevice();
            return null;
        }
        s_mixer = AudioMixer.Of(world);
        // Playback now follows the samples the device pulls, not the frame clock as well.
        s_mixer.DeviceDriven = true;
        s_log = world.Log;
        s_failed = 0;
        s_frames = 0;
        Raylib.SetAudioStreamCallback(stream, &Fill);
        Raylib.PlayAudioStream(stream);
        world.Log.Write(LogLevel.Info, $"Audio: {AudioMixer.SampleRate} Hz float stereo");
        return new AudioOutput(stream);
    }

    /// <summary>Runs on the device's thread with raylib's audio lock held: no allocation, no throwing.</summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Fill(void* buffer, uint frames)
    {
        var samples = new Span<float>(buffer, checked((int)frames * Channels));
        Interlocked.Add(ref s_frames, frames);
        var mixer = s_mixer;
        if (mixer is null) { samples.Clear(); return; }
        try
        {
            mixer.Render(samples);
        }
        catch (Exception e)
        {
            samples.Clear();
            if (Interlocked.Exchange(ref s_failed, 1) == 0)
                s_log?.Write(LogLevel.Error, $"Audio: the mixer failed: {e.GetType().Name}: {e.Message}");
        }
    }

    public void Dispose()
    {
        if (!_open) return;
        _open = false;
        Raylib.StopAudioStream(_stream);
        Raylib.UnloadAudioStream(_stream);
        Raylib.CloseAudioDevice();
        long frames = Interlocked.Read(ref s_frames);
        s_log?.Write(LogLevel.Info, $"Audio: closed after {frames} frames ({frames / (double)AudioMixer.SampleRate:0.0} s) of sound");
        if (s_mixer is not null) s_mixer.DeviceDriven = false;
        s_mixer = null;
        s_log = null;
    }
}
