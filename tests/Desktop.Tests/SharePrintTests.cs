/*
 * Checks sharing a picture through a folder and printing it through the CUPS command-line tools.
 * Both classes are given FakePrograms.Run in place of a real program start, so the tests see the
 * exact arguments and choose the exit codes. Files are real and live in the folders of the
 * headless host.
 */
using System.Diagnostics;
using System.ComponentModel;
using ToyPhone.Desktop.Platform;
using ToyPhone.Engine;
using ToyPhone.Engine.Testing;

namespace ToyPhone.Desktop.Tests;

public class SharePrintTests
{
    /// <summary>Records each program run with its argument list and answers with scripted exit codes (a missing program throws).</summary>
    private sealed class FakePrograms
    {
        public readonly List<string[]> Calls = new();
        public readonly Dictionary<string, int> Exit = new();
        public readonly HashSet<string> Missing = new();

        /// <summary>
        /// The call is recorded before the missing-program check, so an attempt to run an absent
        /// program still shows in Calls. The exception is the type Process.Start throws when it
        /// cannot find a program. A program with no scripted exit code succeeds with 0.
        /// </summary>
        public int Run(ProcessStartInfo psi)
        {
            // These checks sit in the fake so that they cover each program run in every test that
            // uses it.
            Assert.False(psi.UseShellExecute);
            Assert.Equal("", psi.Arguments);
            Calls.Add(new[] { psi.FileName }.Concat(psi.ArgumentList).ToArray());
            if (Missing.Contains(psi.FileName)) throw new Win32Exception(2, "No such file or directory");
            return Exit.GetValueOrDefault(psi.FileName, 0);
        }
    }

    private static string Picture(HeadlessHost host, string name)
    {
        var p = Path.Combine(host.PersistentPath, name);
        Directory.CreateDirectory(host.PersistentPath);
        // The content only has to be something the copy can be compared with byte for byte.
        File.WriteAllBytes(p, new byte[] { 0xFF, 0xD8, 0xFF, 0xD9 });
        return p;
    }

    [Fact]
    public void Sharing_copies_the_picture_and_its_texts_into_a_cache_folder_and_opens_that_folder()
    {
        using var host = new HeadlessHost();
        var programs = new FakePrograms();
        var share = new FolderShareTarget(host.CachePath, host.Log, programs.Run);
        var photo = Picture(host, "3.jpg");
        share.Share(new ShareRequest(photo, "Toy Phone", "Our story", "Look what I made! https://example.org"));
        var call = Assert.Single(programs.Calls);
        // The folder's full name is chosen by the share target, so it is read from the last
        // argument of the call.
        var folder = call[^1];
        Assert.StartsWith(Path.Combine(host.CachePath, "share"), folder);
        if (OperatingSystem.IsLinux()) Assert.Equal(new[] { "xdg-open", folder }, call);
        Assert.Equal(File.ReadAllBytes(photo), File.ReadAllBytes(Path.Combine(folder, "3.jpg")));
        // Title, subject and text each take one line, with a plain line feed after the last one
        // too.
        Assert.Equal("Toy Phone\nOur story\nLook what I made! https://example.org\n", File.ReadAllText(Path.Combine(folder, "message.txt")));
        // The picture must be copied and not moved, since the original belongs to the caller.
        Assert.True(File.Exists(photo));
    }

    [Fact]
    public void A_missing_file_is_not_shared()
    {
        using var host = new HeadlessHost();
        var programs = new FakePrograms();
        new FolderShareTarget(host.CachePath, host.Log, programs.Run).Share(new ShareRequest(Path.Combine(host.PersistentPath, "9.jpg"), "", "", ""));
        Assert.Empty(programs.Calls);
        Assert.True(host.Log.Contains("nothing is shared"));
    }

    [Fact]
    public void Printing_asks_cups_for_a_printer_and_hands_lp_the_file_after_the_options()
    {
        using var host = new HeadlessHost();
        var programs = new FakePrograms();
        // A name with a space and an option-like start shows that the path reaches lp as one
        // argument, after the -- that ends the options.
        var file = Picture(host, "-o evil.jpg");
        var (outcome, _) = new LpPrinter(programs.Run).Print(file, "Toy Phone ", "Portrait");
        Assert.Equal(PrintOutcome.Sent, outcome);
        Assert.Equal(new[] { "lpstat", "-a" }, programs.Calls[0]);
        // The title's trailing space is trimmed, and "Portrait" becomes orientation-requested=3.
        // The order matters: lpstat has to confirm a printer before lp is run.
        Assert.Equal(new[] { "lp", "-t", "Toy Phone", "-o", "orientation-requested=3", "-o", "fit-to-page", "--", file }, programs.Calls[1]);
        Assert.True(File.Exists(file));
    }

    /// <summary>
    /// Columns are the program that is missing, the exit code of lpstat, the exit code of lp, and
    /// the expected outcome. In the third row lpstat answers well but lp itself is absent, which
    /// still counts as no printer. Failed is kept for an lp that runs and returns an error, as with
    /// exit code 2 in the last row.
    /// </summary>
    public static TheoryData<string?, int, int, PrintOutcome> PrinterStates() => new()
    {
        { "lpstat", 0, 0, PrintOutcome.NoPrinter },    // no CUPS at all
        { null, 1, 0, PrintOutcome.NoPrinter },        // CUPS without a printer
        { "lp", 0, 0, PrintOutcome.NoPrinter },
        { null, 0, 2, PrintOutcome.Failed },           // lp refuses the job
    };

    [Theory]
    [MemberData(nameof(PrinterStates))]
    public void Without_a_printer_nothing_is_sent_and_the_outcome_says_why(string? missing, int lpstatExit, int lpExit, PrintOutcome expected)
    {
        using var host = new HeadlessHost();
        var programs = new FakePrograms();
        if (missing is not null) programs.Missing.Add(missing);
        programs.Exit["lpstat"] = lpstatExit;
        programs.Exit["lp"] = lpExit;
        var (outcome, detail) = new LpPrinter(programs.Run).Print(Picture(host, "1.jpg"), "Toy Phone", "Portrait");
        Assert.Equal(expected, outcome);
        // The detail must be filled in for each of these outcomes, so there is a reason to pass
        // on.
        Assert.NotEmpty(detail);
    }
}
