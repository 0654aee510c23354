namespace ToyPhone.Engine;

/// <summary>One thing to share: a file with its title, subject and message.</summary>
public sealed record ShareRequest(string FilePath, string Title, string Subject, string Message, string? TargetPackage = null);

/// <summary>Where shared pictures go (a phone's share sheet; a folder on the desktop). Reports nothing back.</summary>
public interface IShareTarget
{
    void Share(ShareRequest request);
}

/// <summary>How a print request ended.</summary>
public enum PrintOutcome { Sent, NoPrinter, Failed }

/// <summary>Hands a picture file to the system's printing. May block: call it off the main thread.</summary>
public interface IPrinter
{
    /// <param name="orientation">"Portrait" or "Landscape".</param>
    (PrintOutcome Outcome, string Detail) Print(string filePath, string title, string orientation);
}
