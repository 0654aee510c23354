/*
 * Exercises PlayerPrefs on a headless host: values across a restart, saves that break off, and
 * files that are damaged or locked. xUnit creates a new class instance for each test, so each one
 * gets its own host and disposes it. Changes reach the disk through an explicit Save, at the end
 * of a stepped frame, or during Restart, which then loads the file again. Write failures are
 * provoked by assigning a FailAfter wrapper to the store's WrapWriteStream, and setting that to
 * null restores normal writing.
 */
using ToyPhone.Engine;
using ToyPhone.Engine.Testing;

namespace ToyPhone.Engine.Tests.Core;

public class PrefsTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    public void Dispose() => _host.Dispose();

    /// <summary>
    /// A write-only stream with a byte budget that imitates a disk filling up. With 10 bytes left,
    /// a 500-byte write passes its first 10 bytes to the inner stream and then throws, so a
    /// truncated file really exists when the store handles the error.
    /// </summary>
    private sealed class FailAfter : Stream
    {
        private readonly Stream _inner; private long _left;
        public FailAfter(Stream inner, long bytes) { _inner = inner; _left = bytes; }
        public override void Write(byte[] buffer, int offset, int count)
        {
            // A write that exactly uses up the budget still succeeds. After a failure the budget
            // is zero, so a further write of one byte or more throws again.
            if (count > _left) { _inner.Write(buffer, offset, (int)_left); _left = 0; throw new IOException("disk full"); }
            _inner.Write(buffer, offset, count); _left -= count;
        }
        public override void Flush() => _inner.Flush();
        public override bool CanRead => false; public override bool CanSeek => false; public override bool CanWrite => true;
        public override long Length => _inner.Length; public override long Position { get => _inner.Position; set => throw new NotSupportedException(); }
        public override int Read(byte[] b, int o, int c) => throw new NotSupportedException();
        public override long Seek(long o, SeekOrigin s) => throw new NotSupportedException();
        public override void SetLength(long v) => throw new NotSupportedException();
    }

    [Fact]
    public void Values_survive_a_restart_with_their_types()
    {
        PlayerPrefs.SetInt("i", 3);
        PlayerPrefs.SetFloat("f", 1.5f);
        PlayerPrefs.SetString("s", "héllo");
        PlayerPrefs.SetString("gone", "x");
        PlayerPrefs.DeleteKey("gone");
        // No Save or Step comes first, so the values survive only if Restart gets pending changes
        // onto disk.
        _host.Restart();
        Assert.Equal(3, PlayerPrefs.GetInt("i"));
        Assert.Equal(1.5f, PlayerPrefs.GetFloat("f"));
        Assert.Equal("héllo", PlayerPrefs.GetString("s"));
        Assert.False(PlayerPrefs.HasKey("gone"));
        Assert.Equal(9, PlayerPrefs.GetInt("missing", 9));
    }

    [Fact]
    public void A_save_that_fails_half_way_leaves_the_previous_file_intact()
    {
        PlayerPrefs.SetString("k", "old");
        PlayerPrefs.Save();
        var before = File.ReadAllText(_host.World.App.Prefs.FilePath);

        _host.World.App.Prefs.WrapWriteStream = s => new FailAfter(s, 10);
        PlayerPrefs.SetString("k", new string('n', 500));
        Assert.False(_host.World.App.Prefs.Save());
        Assert.Equal(before, File.ReadAllText(_host.World.App.Prefs.FilePath));
        Assert.Single(Directory.GetFiles(_host.PersistentPath)); // no temporary left behind
        Assert.True(_host.Log.Contains("could not save"));
    }

    /// <summary>
    /// "null" parses as JSON but holds no object, so a successful parse alone must not count as a
    /// good file.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{ not json")]
    [InlineData("null")]
    [InlineData("\0\0\0\0")]
    public void A_damaged_file_is_set_aside_and_defaults_are_used(string content)
    {
        Directory.CreateDirectory(_host.PersistentPath);
        File.WriteAllText(Path.Combine(_host.PersistentPath, PlayerPrefsStore.FileName), content);
        _host.Restart();
        Assert.Equal(0, PlayerPrefs.GetInt("anything"));
        Assert.True(File.Exists(Path.Combine(_host.PersistentPath, PlayerPrefsStore.FileName + ".bad")));
        Assert.True(_host.Log.Contains("damaged preference file"));
        // Once the damaged file has been moved to ".bad", saving must work again, unlike after a
        // file that could not be read.
        PlayerPrefs.SetInt("anything", 2);
        _host.Restart();
        Assert.Equal(2, PlayerPrefs.GetInt("anything"));
    }

    [Fact]
    public void A_save_failing_every_frame_is_logged_once_until_it_succeeds()
    {
        _host.World.App.Prefs.WrapWriteStream = s => new FailAfter(s, 10);
        PlayerPrefs.SetString("k", new string('n', 500));
        // The value stays dirty, so the save can fail in each of the 120 frames, yet one entry is
        // expected.
        _host.Step(120);
        Assert.Single(_host.Log.Entries, e => e.Message.Contains("could not save"));
        Assert.True(_host.World.App.Prefs.IsDirty);

        _host.World.App.Prefs.WrapWriteStream = null;
        _host.Step();
        Assert.False(_host.World.App.Prefs.IsDirty);
        _host.World.App.Prefs.WrapWriteStream = s => new FailAfter(s, 10);
        PlayerPrefs.SetString("k", "again");
        // The successful save above re-arms the message. Three more failing frames therefore add
        // one entry, giving 2 rather than 4.
        _host.Step(3);
        Assert.Equal(2, _host.Log.Entries.Count(e => e.Message.Contains("could not save")));
    }

    [Fact]
    public void A_file_that_cannot_be_read_is_kept_and_not_saved_over_in_that_run()
    {
        PlayerPrefs.SetString("CurrentActiveChild", "Anna");
        _host.Restart();
        var path = _host.World.App.Prefs.FilePath;
        var before = File.ReadAllBytes(path);
        // The exclusive handle makes the store's read fail although the content is good, so the
        // file must be neither renamed nor replaced.
        using (new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.None))
        {
            _host.Restart();
            Assert.Equal("", PlayerPrefs.GetString("CurrentActiveChild"));
            PlayerPrefs.SetString("CurrentActiveChild", "Child 1");
            _host.Step();
            // Saving now would overwrite "Anna" with a state that was never loaded from the file,
            // so Save has to refuse.
            Assert.False(_host.World.App.Prefs.Save());
            Assert.True(_host.Log.Contains("cannot read"));
        }
        Assert.Equal(before, File.ReadAllBytes(path));
        Assert.False(File.Exists(path + ".bad"));
        _host.Restart();
        Assert.Equal("Anna", PlayerPrefs.GetString("CurrentActiveChild"));
    }

    [Fact]
    public void Changes_are_written_at_the_end_of_the_frame()
    {
        PlayerPrefs.SetInt("x", 1);
        Assert.False(File.Exists(_host.World.App.Prefs.FilePath));
        _host.Step();
        Assert.True(File.Exists(_host.World.App.Prefs.FilePath));
    }
}
