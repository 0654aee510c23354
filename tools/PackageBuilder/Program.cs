/*
 * Hands two to four command-line paths to PackageBuilder.BuildAll, with null for an omitted root,
 * and prints a line per package; exits with 0, with 1 after a caught build or file error, or with
 * 2 for a wrong argument count.
 */
using ToyPhone.Engine.Content;

// Builds the shipped content packages: PackageBuilder SOURCE_ROOT OUTPUT_ROOT [VOICES_ROOT [PICTURES_ROOT]]
if (args.Length is not (2 or 3 or 4))
{
    Console.Error.WriteLine("Usage: PackageBuilder SOURCE_ROOT OUTPUT_ROOT [VOICES_ROOT [PICTURES_ROOT]]");
    return 2;
}
try
{
    foreach (var b in PackageBuilder.BuildAll(args[0], args[1], args.Length >= 3 ? args[2] : null, args.Length == 4 ? args[3] : null))
        Console.WriteLine($"{b.Name}: version {b.VersionCode}, {b.Entries} entries, {b.Bytes} bytes{(b.Changed ? "" : " (unchanged)")}");
    return 0;
}
catch (Exception e) when (e is PackageException or IOException or UnauthorizedAccessException)
{
    Console.Error.WriteLine($"PackageBuilder: {e.Message}");
    return 1;
}
