using ToyPhone.Engine.Content;

// Builds the shipped content packages: PackageBuilder SOURCE_ROOT OUTPUT_ROOT
if (args.Length != 2)
{
    Console.Error.WriteLine("Usage: PackageBuilder SOURCE_ROOT OUTPUT_ROOT");
    return 2;
}
try
{
    foreach (var b in PackageBuilder.BuildAll(args[0], args[1]))
        Console.WriteLine($"{b.Name}: version {b.VersionCode}, {b.Entries} entries, {b.Bytes} bytes{(b.Changed ? "" : " (unchanged)")}");
    return 0;
}
catch (Exception e) when (e is PackageException or IOException or UnauthorizedAccessException)
{
    Console.Error.WriteLine($"PackageBuilder: {e.Message}");
    return 1;
}
