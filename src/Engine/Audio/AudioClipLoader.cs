using System.Reflection;

namespace ToyPhone.Engine;

/// <summary>Loads clips from OGG and WAV files, and serves a folder of them as resources.</summary>
public static class AudioClipLoader
{
    /// <summary>
    /// Reads a WAV stream into a clip. Points at <c>ToyPhone.Engine.Audio.Wav.Read(Stream, string)</c>
    /// when that reader is part of the engine; null leaves .wav files unreadable.
    /// </summary>
    internal static Func<Stream, string, AudioClip>? WavReader = FindWavReader();

    /// <summary>Decodes an Ogg Vorbis stream; <see cref="InvalidDataException"/> when it is not one.</summary>
    public static AudioClip LoadOgg(Stream stream, string name) => OggDecoder.Decode(stream, name);

    /// <summary>Loads an .ogg or .wav file; the clip is named after the file without its extension.</summary>
    public static AudioClip Load(string file)
    {
        var name = Path.GetFileNameWithoutExtension(file);
        using var stream = File.OpenRead(file);
        return Path.GetExtension(file).ToLowerInvariant() switch
        {
            ".ogg" => OggDecoder.Decode(stream, name),
            ".wav" => (WavReader ?? throw new NotSupportedException($"No WAV reader to load '{file}'"))(stream, name),
            var ext => throw new NotSupportedException($"Clips are .ogg or .wav, not '{ext}'"),
        };
    }

    /// <summary>
    /// Serves clips by resource path from a folder: "Sounds/click" is read from
    /// "&lt;folder&gt;/Sounds/click.ogg", else "&lt;folder&gt;/Sounds/click.wav". Paths that leave the folder name nothing.
    /// </summary>
    public static void RegisterFolder(World world, string folder)
    {
        var root = Path.GetFullPath(folder);
        world.Resources.AddLoader((path, type) =>
        {
            if (!type.IsAssignableFrom(typeof(AudioClip))) return null;
            var file = Resolve(root, path);
            return file is null ? null : Load(file);
        });
    }

    private static string? Resolve(string root, string path)
    {
        if (path.Length == 0 || Path.IsPathRooted(path)) return null;
        foreach (var part in path.Split('/'))
            if (part is "" or "." or "..") return null;
        var baseFull = Path.GetFullPath(Path.Combine(root, path));
        var prefix = root.EndsWith(Path.DirectorySeparatorChar) ? root : root + Path.DirectorySeparatorChar;
        if (!baseFull.StartsWith(prefix, StringComparison.Ordinal)) return null;
        foreach (var ext in (ReadOnlySpan<string>)[".ogg", ".wav"])
            if (File.Exists(baseFull + ext)) return baseFull + ext;
        return null;
    }

    private static Func<Stream, string, AudioClip>? FindWavReader()
    {
        var method = typeof(AudioClipLoader).Assembly.GetType("ToyPhone.Engine.Audio.Wav")
            ?.GetMethod("Read", BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static, [typeof(Stream), typeof(string)]);
        if (method is null || method.ReturnType != typeof(AudioClip)) return null;
        return method.CreateDelegate<Func<Stream, string, AudioClip>>();
    }
}
