using System.Collections;
using System.Globalization;
using ToyPhone.Engine;

namespace ToyPhone.Game;

/// <summary>
/// The active child's learning log in "&lt;name&gt;_Report.xml". The report in memory always belongs
/// to the file it was loaded from: a child switch loads the new child's report at once, and a
/// write first makes sure the report in memory is the active child's.
/// </summary>
public sealed class ReportCardDataManager : Singleton<ReportCardDataManager>
{
    public const int MaxEntries = 500;
    private const string ReportSuffix = "_Report.xml";

    public ReportData? objReportData;

    /// <summary>The report file <see cref="objReportData"/> was loaded from (and is saved to).</summary>
    private string? _loadedFile;

    internal string? LoadedFile => _loadedFile;

    protected override void OnEnable() => MultiUserController.onCurrentChildChange += onCurrentChildChange;

    protected override void OnDisable() => MultiUserController.onCurrentChildChange -= onCurrentChildChange;

    protected override void Start() => StartCoroutine(nameof(ParseDataFiles));

    /// <summary>Loads the active child's report half a second from now.</summary>
    public IEnumerator ParseDataFiles()
    {
        yield return new WaitForSeconds(0.5f);
        LoadCurrent();
    }

    /// <summary>A child switch: the new child's report replaces the old one at once.</summary>
    public void onCurrentChildChange() => LoadCurrent();

    private static string CurrentFile => MultiUserController.currentUser_XML_Name_Report;

    private static string FullPath(string fileName) => Path.Combine(Constants.PersistentDataPath, fileName);

    /// <summary>Longest piece of a loaded report's text written to the debug log.</summary>
    internal const int MaxLoggedChars = 4000;

    private void LoadCurrent()
    {
        var file = CurrentFile;
        ReportData? loaded = null;
        var (status, doc) = XMLParser.ReadRecordDocument(file);
        if (doc is null)
        {
            if (status != RecordStatus.Missing) Debug.Log("xdoc_Temp NULL");
        }
        else
        {
            // The decrypted text is the child's data: only debug builds write it out.
            if (Application.isDebugBuild) Debug.Log(Bounded(RecordXml.ToText(doc)));
            try
            {
                loaded = XMLParser.xmlToClass<ReportData>(doc);
            }
            catch (InvalidOperationException)
            {
                StorageFiles.SetAside(FullPath(file), "not a ReportData record");
                status = RecordStatus.Damaged;
            }
        }
        objReportData = loaded ?? new ReportData();
        objReportData.lstRootMode ??= new();
        _loadedFile = file;
        if (loaded is not null) return;
        if (status == RecordStatus.Unreadable || StorageFiles.IsKept(FullPath(file)))
            Debug.LogWarning($"Report: {file} cannot be read; it is kept as it is and entries are not saved over it");
        else
            SaveReportDataDataXML();
    }

    private static string Bounded(string text) =>
        text.Length <= MaxLoggedChars ? text : text[..MaxLoggedChars] + $"... ({text.Length - MaxLoggedChars} more characters)";

    /// <summary>Appends an entry for the active child and saves; the oldest entries go beyond 500.</summary>
    public void OnWriteReportData(string Equation, string ModeName, int Retry, List<List<System.Numerics.Vector2>>? letterListHW)
    {
        if (objReportData is null || _loadedFile != CurrentFile) LoadCurrent();
        var list = objReportData!.lstRootMode;
        list.Add(new Report
        {
            ModeName = ModeName,
            Equation = Equation,
            Retry = Retry,
            timestamp = DateTimeOffset.UtcNow.ToUnixTimeSeconds().ToString(CultureInfo.InvariantCulture),
        });
        if (list.Count > MaxEntries) list.RemoveRange(0, list.Count - MaxEntries);
        SaveReportDataDataXML();
    }

    /// <summary>Writes the report to the file it belongs to.</summary>
    public void SaveReportDataDataXML()
    {
        if (objReportData is null) return;
        var file = _loadedFile ?? CurrentFile;
        _loadedFile = file;
        try
        {
            objReportData.SaveClass(FullPath(file));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            Debug.LogError($"Report: could not save {file}: {e.Message}");
        }
    }

    /// <summary>Moves a renamed child's report to the new name and reloads.</summary>
    public void OnEditUserDetails(string newXmlName, string oldXmlName)
    {
        if (CopyForRename(newXmlName, oldXmlName))
            FinishRename(newXmlName, oldXmlName);
        else if (isActiveAndEnabled)
            StartCoroutine(nameof(ParseDataFiles));
    }

    /// <summary>
    /// First step of a rename: writes the old name's report under the new name, leaving the old
    /// file. True when done or when there is no report to move; false (logged) when the old report
    /// cannot be read or the copy cannot be saved.
    /// </summary>
    internal bool CopyForRename(string newXmlName, string oldXmlName)
    {
        var oldFile = oldXmlName + ReportSuffix;
        var newFile = newXmlName + ReportSuffix;
        if (StorageFiles.IsKept(FullPath(oldFile)))
        {
            Debug.LogWarning($"Report: {oldFile} cannot be read and is not moved");
            return false;
        }
        ReportData? record;
        if (_loadedFile == oldFile && objReportData is not null)
        {
            record = objReportData;
        }
        else
        {
            var load = XMLParser.Load<ReportData>(oldFile);
            if (load.Status == RecordStatus.Unreadable) return false;
            record = load.Record;
        }
        if (record is null) return true;
        try
        {
            record.SaveClass(FullPath(newFile));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            Debug.LogError($"Report: could not move {oldFile}: {e.Message}");
            return false;
        }
    }

    /// <summary>Takes back the copy of <see cref="CopyForRename"/> when the rename cannot go on.</summary>
    internal void UndoCopyForRename(string newXmlName, string oldXmlName)
    {
        var oldFile = oldXmlName + ReportSuffix;
        var newFile = newXmlName + ReportSuffix;
        if (StorageFiles.AreDifferentFiles(FullPath(oldFile), FullPath(newFile)) && Exists(oldFile)) TryDelete(newFile);
    }

    /// <summary>Last step of a rename: deletes the old report (when it is another file) and reloads.</summary>
    internal void FinishRename(string newXmlName, string oldXmlName)
    {
        var oldFile = oldXmlName + ReportSuffix;
        var newFile = newXmlName + ReportSuffix;
        if (StorageFiles.AreDifferentFiles(FullPath(oldFile), FullPath(newFile)) && Exists(newFile)) TryDelete(oldFile);
        if (_loadedFile == oldFile) _loadedFile = newFile;
        if (isActiveAndEnabled) StartCoroutine(nameof(ParseDataFiles));
    }

    private static bool Exists(string file) => XMLParser.fileExists(file, XMLParser.FileLocation.PersistantResource);

    private static void TryDelete(string file)
    {
        try
        {
            XMLParser.deleteFile(file, XMLParser.FileLocation.PersistantResource);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"Report: could not delete {file}: {e.Message}");
        }
    }

    /// <summary>Deletes a child's report file (nothing when it is missing).</summary>
    public void OnDeleteXml(string StudentName)
    {
        var file = StudentName + ReportSuffix;
        TryDelete(file);
        if (_loadedFile == file)
        {
            // The deleted child's entries must not be written back under any name.
            objReportData = null;
            _loadedFile = null;
        }
    }
}
