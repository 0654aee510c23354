/*
 * Gives each storage test a headless host on its own folders and puts the process-wide storage
 * settings and frame hooks into a known state before and after it. Derived tests work on the data
 * folder through the path and reading helpers, and use RestartApp to see what a second run makes
 * of the files. FailingStream is separate: a test installs it through
 * StorageSettings.WrapWriteStream to break a save part way.
 */
using System.Text;
using System.Xml.Linq;
using ToyPhone.Engine;
using ToyPhone.Engine.Testing;

namespace ToyPhone.Game.Tests;

/// <summary>A headless host on fresh folders, with the storage and hook statics reset around each test.</summary>
public abstract class StorageFixture : IDisposable
{
    protected HeadlessHost Host { get; }

    /// <summary>
    /// The statics are reset before the host exists, so it never starts with another test's key or
    /// stream wrapper. The folder is created here because tests write into it directly.
    /// </summary>
    protected StorageFixture()
    {
        ResetStatics();
        Host = new HeadlessHost();
        Directory.CreateDirectory(Host.PersistentPath);
    }

    public virtual void Dispose()
    {
        Host.Dispose();
        ResetStatics();
        GC.SuppressFinalize(this);
    }

    /// <summary>
    /// A test that fails before undoing its own change is covered too, since Dispose calls this
    /// again.
    /// </summary>
    private static void ResetStatics()
    {
        StorageSettings.EncryptionKey = null;
        StorageSettings.WrapWriteStream = null;
        StorageSettings.FileSystem = DiskRecordFileSystem.Instance;
        FrameHooks.Reset();
    }

    protected string Data => Host.PersistentPath;
    protected string PathOf(string fileName) => Path.Combine(Data, fileName);

    /// <summary>Restarts the app on the same folders and starts the profile store again.</summary>
    protected MultiUserController RestartApp()
    {
        Host.Restart();
        return MultiUserController.Instance;
    }

    /// <summary>The decrypted document of an encrypted file.</summary>
    protected XDocument ReadEncrypted(string fileName)
    {
        var text = File.ReadAllText(PathOf(fileName), Encoding.UTF8);
        // Plain XML fails here because "<" is outside the base64 alphabet, so a file saved without
        // encryption is noticed before decryption.
        Assert.Matches("^[A-Za-z0-9+/]+=*$", text);
        return XDocument.Parse(DataEncryptor.Decrypt(text));
    }

    protected static XElement Child(XElement e, string name) =>
        e.Element(name) ?? throw new Xunit.Sdk.XunitException($"<{e.Name}> has no <{name}>");

    protected bool LogHas(string text) => Host.Log.Contains(text);
}

/// <summary>A stream that accepts the first <see cref="Limit"/> bytes and then fails, like a full disk.</summary>
public sealed class FailingStream : Stream
{
    private readonly Stream _inner;
    private long _written;
    public long Limit { get; }

    public FailingStream(Stream inner, long limit) { _inner = inner; Limit = limit; }

    public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

    public override void Write(ReadOnlySpan<byte> buffer)
    {
        // With a limit of 40 and 30 bytes written, a write of 25 passes 10 on, sets the count to
        // 40 and throws. After that, any write that is not empty throws at once.
        long room = Math.Max(0, Limit - _written);
        if (buffer.Length > room)
        {
            _inner.Write(buffer[..(int)room]);
            _written += room;
            throw new IOException("No space left on device (simulated)");
        }
        _inner.Write(buffer);
        _written += buffer.Length;
    }

    public override void Flush() => _inner.Flush();
    public override bool CanRead => false;
    public override bool CanSeek => false;
    public override bool CanWrite => true;
    public override long Length => _written;
    public override long Position { get => _written; set => throw new NotSupportedException(); }
    public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
    public override void SetLength(long value) => throw new NotSupportedException();
}
