using System.Security.Cryptography;
using System.Xml.Serialization;

namespace ToyPhone.Game;

/// <summary>
/// Makes the start-up's record files quick to read: the XML serializer of each record generates its
/// code on first use, and the cipher library loads on its first use. Doing both once on a
/// background thread, while the window opens, leaves the profile store's creation step only the
/// reading. Nothing is read from or written to a file.
/// </summary>
public static class StorageWarmUp
{
    private static readonly Type[] Records = { typeof(AllUsersData), typeof(StudentDatabase), typeof(ReportData), typeof(PatchInfo) };

    /// <summary>Starts the warm-up on a background thread; the task ends when it is done.</summary>
    public static Task Start()
    {
        var done = new TaskCompletionSource();
        var thread = new Thread(() =>
        {
            // A warm-up only saves time: whatever it meets, the real loads meet again and report.
            try { Run(); }
            catch (Exception) { }
            finally { done.TrySetResult(); }
        }) { IsBackground = true, Name = "Storage warm-up" };
        thread.Start();
        return done.Task;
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
