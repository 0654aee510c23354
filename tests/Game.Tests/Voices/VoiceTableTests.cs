/*
 * Checks how VoiceTable.Load reads a locale list and five tab-separated tables from disk, and how
 * it refuses bad rows. xUnit makes a new instance for each case, so the constructor writes a full
 * valid set into a folder of its own, the test runs against it, and Dispose deletes it. The
 * damaged cases then overwrite one table and leave the rest valid, so the refusal stems from that
 * table.
 */
using ToyPhone.SpeakVoices;

namespace ToyPhone.Game.Tests.Voices;

public sealed class VoiceTableTests : IDisposable
{
    readonly string _assets = Path.Combine(Path.GetTempPath(), "voicetable-" + Guid.NewGuid().ToString("N"));

    public VoiceTableTests()
    {
        Directory.CreateDirectory(Path.Combine(_assets, "voices"));
        File.WriteAllText(Path.Combine(_assets, "Locale.xml"),
            "<LocaleData><LocaleManagerData><Locale><languageLocale>EN</languageLocale></Locale>" +
            "<Locale><languageLocale>FR</languageLocale></Locale><Locale><languageLocale>ZU</languageLocale></Locale></LocaleManagerData></LocaleData>");
        // The first row starts with # and must be skipped, since the test expects just two shared
        // clips.
        Write("clips.tsv", "# clip\tspeaker\nCar\tnarrator\nMom_Hello\tmom\n");
        Write("lines.tsv", "EN\tCar\tCar!\nEN\tMom_Hello\tHello!\nFR\tCar\tVoiture !\nFR\tMom_Hello\tBonjour !\n");
        Write("letters.tsv", "EN\ta\tA\nFR\ta\tA\n");
        Write("languages.tsv", "EN\ten-us\nFR\tfr-fr\nZU\t-\n");
        // Rows marked * serve every language. EN has its own mom row, so one speaker covers both
        // the override and the fallback.
        Write("voices.tsv", "*\tnarrator\tespeak-ng\tf2\t150\t50\t0\t1\n*\tmom\tespeak-ng\tf4\t-\t-\t0\t1\n*\tletter\tespeak-ng\tf2\t140\t-\t0\t1\n" +
                            "EN\tmom\tflite\tslt\t-\t-\t-50\t0.95\n");
    }

    public void Dispose() => Directory.Delete(_assets, true);

    void Write(string file, string text) => File.WriteAllText(Path.Combine(_assets, "voices", file), text);

    [Fact]
    public void Lines_come_shared_first_then_letters_and_voices_fall_back_to_the_shared_rows()
    {
        var t = VoiceTable.Load(_assets);
        Assert.Equal(["Car", "Mom_Hello", "a"], t.LinesOf("FR").Select(l => l.Clip));
        Assert.Equal(VoiceTable.LetterSpeaker, t.LinesOf("FR").Last().Speaker);
        // The two "-" fields of the row come out as different defaults, 0 and then -1.
        Assert.Equal(new VoiceSetting("flite", "slt", 0, -1, -50, 0.95), t.VoiceFor("EN", "mom"));
        Assert.Equal(new VoiceSetting("espeak-ng", "f4", 0, -1, 0, 1), t.VoiceFor("FR", "mom"));
        Assert.True(t.IsSpoken("FR"));
        // ZU is a known locale whose voice is "-", so it loads but has no lines.
        Assert.False(t.IsSpoken("ZU"));
        Assert.Empty(t.LinesOf("ZU"));
        // No lion row exists under FR or *, so the lookup throws.
        Assert.Throws<InvalidDataException>(() => t.VoiceFor("FR", "lion"));
    }

    // each damaged table is refused with the file and line that is wrong
    [Theory]
    [InlineData("lines.tsv", "XX\tCar\tCar!\n", "lines.tsv:1")]
    [InlineData("lines.tsv", "EN\tBus\tBus!\n", "lines.tsv:1")]
    [InlineData("lines.tsv", "EN\tCar\tCar!\nEN\tCar\tAuto!\n", "lines.tsv:2")]
    [InlineData("lines.tsv", "EN\tCar\n", "lines.tsv:1")]
    [InlineData("clips.tsv", "Car\tnarrator\nCar\tmom\n", "clips.tsv:2")]
    [InlineData("letters.tsv", "EN\tCar\tC\n", "letters.tsv:1")]
    [InlineData("letters.tsv", "EN\ta\tA\nEN\ta\tA\n", "letters.tsv:2")]
    [InlineData("voices.tsv", "*\tnarrator\tsay\tf2\t150\t50\t0\t1\n", "voices.tsv:1")]
    [InlineData("languages.tsv", "QQ\tqq\n", "languages.tsv:1")]
    public void A_damaged_table_is_refused_naming_the_line(string file, string text, string where)
    {
        Write(file, text);
        var e = Assert.Throws<InvalidDataException>(() => VoiceTable.Load(_assets));
        Assert.StartsWith(where, e.Message);
    }
}
