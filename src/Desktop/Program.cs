/*
 * Turns the command line into process-wide settings and one scene's content, then runs
 * DesktopHost, whose result is the exit code unless bad options or help end the run first.
 */
namespace ToyPhone.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        // RaylibLog passes these on unparsed when it reruns the process after a refused window.
        RaylibLog.Arguments = args;
        var (options, error) = DesktopOptions.Parse(args);
        if (options is null)
        {
            Console.Error.WriteLine($"ToyPhone.Desktop: {error}");
            Console.Error.WriteLine("Try 'ToyPhone.Desktop --help' for the options.");
            return 2;
        }
        if (options.Help)
        {
            Console.Out.Write(DesktopOptions.HelpText);
            return 0;
        }
        Game.StoreEventManager.LaunchLink = options.Link ?? string.Empty;
        // Only null falls through, so an empty option still overrides the variable.
        Game.PackageSettings.ContentServerBaseAddress = options.ContentServer
            ?? Environment.GetEnvironmentVariable("TOYPHONE_CONTENT_SERVER") ?? string.Empty;
        // A null or unmatched scene gets the App content.
        IAppContent content = options.Scene switch
        {
            "demo" => new DemoContent(),
            "gallery" => CanvasContent.Gallery(),
            "scripts" => new ScriptsContent(),
            "loading" => CanvasContent.Loading(),
            _ => CanvasContent.App(),
        };
        return new DesktopHost(options, content).Run();
    }
}
