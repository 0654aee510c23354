using System.Security.Cryptography;
using System.Xml.Serialization;

namespace ToyPhone.Game;

/// <summary>
/// Makes the start-up's record files quick to read: the XML serializer of each record generates its
/// code on first use, and the cipher library loads on its first use. Doing both once on a
/// background thread, while the window opens, leaves the profile store's creation step only the
/// reading; the preference file's and package manifests' JSON code is readied the same way beside
/// it. Nothing is read from or written to a file.
/// </summary>
public static class StorageWarmUp
{
    private static readonly Type[] Records = { typeof(AllUsersData), typeof(StudentDatabase), typeof(ReportData), typeof(PatchInfo), typeof(LanguagesBundleNames) };

    /// <summary>Starts the warm-up on background threads (the records; the preference file and package manifests); the task ends when it is done.</summary>
    public static Task Start() => Task.WhenAll(OnThread("Storage warm-up", Run), OnThread("JSON warm-up", RunJson));

    private static Task OnThread(string name, Action work)
    {
        var done = new TaskCompletionSource();
        var thread = new Thread(() =>
        {
            // A warm-up only saves time: whatever it meets, the real loads meet again and report.
            try { work(); }
            catch (Exception) { }
            finally { done.TrySetResult(); }
        }) { IsBackground = true, Name = name };
        thread.Start();
        return done.Task;
    }

    /// <summary>The preference file's and the package manifest's readers and writers, in memory.</summary>
    internal static void RunJson()
    {
        ToyPhone.Engine.PlayerPrefsStore.WarmUp();
        ToyPhone.Engine.Content.PackageManifest.WarmUp();
    }

    /// <summary>One round trip of an empty record of every stored kind, and one of the cipher.</summary>
    internal static void Run()
    {
        foreach (var type in Records)
        {
            try
            {
                var record = Activator.CreateInstance(type)!;
                var text = RecordXml.SerializeToString(record);
                var serializer = new XmlSerializer(type);
                using var r = RecordXml.Parse(text).CreateReader();
                _ = serializer.Deserialize(r);
            }
            // The real load reports whatever goes wrong with a record; a warm-up only saves time.
            catch (Exception e) when (e is InvalidOperationException or System.Xml.XmlException) { }
        }
        try { _ = DataEncryptor.Decrypt(DataEncryptor.Encrypt("warm-up")); }
        catch (CryptographicException) { }
    }
}
