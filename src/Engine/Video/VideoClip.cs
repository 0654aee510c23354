using ToyPhone.Engine.Content;

namespace ToyPhone.Engine.Video;

/// <summary>A video held in memory (for example the bytes of a package entry), played by a <see cref="VideoPlayer"/>.</summary>
public sealed class VideoClip : EngineObject
{
    public VideoClip(string name, byte[] bytes)
    {
        this.name = name;
        Bytes = bytes;
    }

    /// <summary>The video file's bytes. Shared, not copied: do not change them.</summary>
    public byte[] Bytes { get; }

    /// <summary>The package's entry of that name as a video clip (a bytes entry, or "name.bytes"); null when it has none.</summary>
    public static VideoClip? FromPackage(ContentPackage? package, string assetName)
    {
        if (package is not { IsAlive: true } || string.IsNullOrEmpty(assetName)) return null;
        var bytes = package.GetBytes(assetName) ?? package.LoadTextAsset(assetName)?.bytes;
        return bytes is null ? null : new VideoClip(assetName, bytes);
    }
}
