using System.Globalization;
using System.Reflection;
using ToyPhone.Engine;

namespace ToyPhone.Game;

/// <summary>
/// The children and the active child's record: preferences, stickers, stamps and gifts. Loads (or
/// on the first run creates) the child list "UserData.xml" and the active child's file when it is
/// created, saves the child's whole file after every change, switches children and tells others
/// when the child or the colour theme changes.
/// </summary>
public sealed class MultiUserController : Singleton<MultiUserController>
{
    public const int MaxCollectedItems = 50;

    public string DefaultChildName = "Child 1";
    public string CurrentActiveChildName = "Child 1";
    public string allUserData_XML_Name = "UserData.xml";
    public string currentUser_XML_Name = ".xml";
    public static string currentUser_XML_Name_Report = ".xml";
    public static int CurrentCodeForUpdateXML = 1;

    public AllUsersData objAllUsersData = new();
    public StudentDatabase objStudentDatabase = new();

    public static event Action? onCurrentChildChange;
    public static event Action? onCurrentUIThemeChange;
    public static event Action? onMoreAppData;

    private static readonly Dictionary<string, FieldInfo> PreferenceFields =
        typeof(Preferences).GetFields(BindingFlags.Public | BindingFlags.Instance)
            .Where(f => f.FieldType == typeof(string))
            .ToDictionary(f => f.Name, StringComparer.Ordinal);

    /// <summary>The fourteen preference names, in file order.</summary>
    public static IReadOnlyCollection<string> PreferenceNames => PreferenceFields.Keys;

    // ----- life cycle -------------------------------------------------------------------------

    protected override void Awake()
    {
        // Own creation step: store the instance and load before anyone reads a preference.
        SetInstance();
        DontDestroyOnLoad(gameObject);
        LoadAtStart();
    }

    protected override void OnApplicationQuit()
    {
        PlayerPrefs.SetString("LastOpenedDate", DateTime.Now.ToString(CultureInfo.CurrentCulture));
    }

    private void LoadAtStart()
    {
        if (string.IsNullOrEmpty(PlayerPrefs.GetString("CurrentActiveChild", "")))
        {
            PlayerPrefs.SetInt("LastCodeForUpdateXML", 1);
            PlayerPrefs.SetString("CurrentActiveChild", DefaultChildName);
            PlayerPrefs.SetInt("isShowNewModeBadge_WindowTap", 2);
        }
        var stored = PlayerPrefs.GetString("CurrentActiveChild", DefaultChildName);
        var problem = ChildNameRules.FileNameProblem(stored);
        if (problem is not null)
        {
            Debug.LogWarning($"Profiles: stored active child is unusable ({problem}); \"{DefaultChildName}\" is used");
            stored = DefaultChildName;
            PlayerPrefs.SetString("CurrentActiveChild", stored);
        }
        StorageFiles.RemoveStaleTempFiles(Constants.PersistentDataPath);
        SetFileNames(stored);
        ParseDataFiles();
        FireUIThemeChangeEvent();
        CheckForUpdateXMLFileOrNot();
    }

    private void SetFileNames(string childName)
    {
        CurrentActiveChildName = childName;
        currentUser_XML_Name = childName + ".xml";
        currentUser_XML_Name_Report = childName + "_Report.xml";
    }

    private void ParseDataFiles()
    {
        var list = LoadChildList() ?? RebuildChildList();
        if (list is not null)
        {
            objAllUsersData = list;
            FollowListAfterInterruptedRename();
            RemoveRenameLeftovers();
            AdoptRecordOfInterruptedRename();
        }
        else
        {
            objAllUsersData = new AllUsersData();
            OnAddNewUserInAllUsersData(DefaultChildName, true);
        }
        SaveAllChildDataXML();

        // A stored active child that the list does not name (its deletion was interrupted) is not played.
        var load = IsStudentAddAlready(CurrentActiveChildName)
            ? XMLParser.Load<StudentDatabase>(currentUser_XML_Name)
            : new RecordLoad<StudentDatabase>(RecordStatus.Missing, null);
        if (load.Record is not null)
        {
            objStudentDatabase = Normalize(load.Record);
            SaveCurrentActiveChildDataXML();
        }
        else if (load.Status == RecordStatus.Unreadable)
        {
            // The child's settings are still in the file: play on defaults without touching it.
            UseDefaultsForUnreadableFile();
        }
        else
        {
            SetCurrentActiveChild(DefaultChildName, false);
            if (!IsStudentAddAlready(DefaultChildName))
            {
                // Keep the active child in the list so the list always names who is playing.
                objAllUsersData.lstStudents.Add(new Student { Name = DefaultChildName });
                SaveAllChildDataXML();
            }
        }
    }

    /// <summary>The stored child list without entries whose names cannot be file names; null when none is usable.</summary>
    private AllUsersData? LoadChildList()
    {
        var list = XMLParser.Load<AllUsersData>(allUserData_XML_Name).Record;
        if (list is null) return null;
        var kept = new List<Student>();
        foreach (var s in list.lstStudents)
        {
            if (s is null) continue;
            var problem = ChildNameRules.Problem(s.Name, kept.Select(k => k.Name));
            if (problem is not null)
            {
                Debug.LogWarning($"Profiles: a child in {allUserData_XML_Name} is left out ({problem})");
                continue;
            }
            kept.Add(s);
        }
        list.lstStudents = kept;
        return kept.Count > 0 ? list : null;
    }

    /// <summary>
    /// A child list made from the child files in the folder (names from the file names, in
    /// ordinal order), for when the stored list is missing, damaged or unreadable; null when the
    /// folder holds no child file. The stored active child is marked active when its file is there.
    /// </summary>
    private AllUsersData? RebuildChildList()
    {
        var list = new AllUsersData();
        foreach (var name in ChildFileNames().Order(StringComparer.Ordinal))
        {
            if (ChildNameRules.Problem(name, list.lstStudents.Select(s => s.Name)) is not null) continue;
            list.lstStudents.Add(new Student { Name = name, IsActive = name == CurrentActiveChildName });
        }
        if (list.lstStudents.Count == 0) return null;
        Debug.LogWarning($"Profiles: the child list is rebuilt from {list.lstStudents.Count} child file(s)");
        return list;
    }

    /// <summary>Names of the children whose files ("name.xml") lie in the folder; other files are skipped.</summary>
    private static IEnumerable<string> ChildFileNames()
    {
        foreach (var file in FolderFiles())
        {
            var n = Path.GetFileName(file);
            if (!n.EndsWith(".xml", StringComparison.Ordinal)) continue;
            var name = n[..^4];
            if (ChildNameRules.FileNameProblem(name) is null) yield return name;
        }
    }

    private static string[] FolderFiles()
    {
        try { return StorageSettings.FileSystem.Files(Constants.PersistentDataPath).ToArray(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"Profiles: cannot list the data folder: {e.Message}");
            return Array.Empty<string>();
        }
    }

    /// <summary>
    /// A rename saves the list before the stored active child follows; when the run ended between
    /// the two, the stored name is no longer in the list, and the child marked active there is used.
    /// </summary>
    private void FollowListAfterInterruptedRename()
    {
        if (IsStudentAddAlready(CurrentActiveChildName)) return;
        var marked = objAllUsersData.lstStudents.Where(s => s.IsActive).ToList();
        if (marked.Count != 1) return;
        var name = marked[0].Name;
        if (!XMLParser.fileExists(name + ".xml", XMLParser.FileLocation.PersistantResource)) return;
        Debug.LogWarning("Profiles: the stored active child is not in the child list; the child marked active there is used");
        SetFileNames(name);
        PlayerPrefs.SetString("CurrentActiveChild", name);
    }

    /// <summary>
    /// Removes the files an interrupted rename or delete left behind: a child file or report of a
    /// name not in the list that holds exactly the bytes of a listed child's file of the same kind
    /// (so nothing is lost). Any other such file is left alone.
    /// </summary>
    private void RemoveRenameLeftovers()
    {
        var listed = LoadCreatedUserNamesList();
        var files = FolderFiles();
        foreach (var file in files)
        {
            var n = Path.GetFileName(file);
            if (!n.EndsWith(".xml", StringComparison.Ordinal)) continue;
            var name = n[..^4];
            var suffix = ".xml";
            if (name.EndsWith(ReportSuffix, StringComparison.Ordinal))
            {
                name = name[..^ReportSuffix.Length];
                suffix = ReportSuffix + ".xml";
            }
            if (ChildNameRules.FileNameProblem(name) is not null || listed.Contains(name, StringComparer.Ordinal)) continue;
            try
            {
                var bytes = StorageSettings.FileSystem.ReadAllBytes(file);
                foreach (var other in listed)
                {
                    var twin = FullPath(other + suffix);
                    if (!StorageSettings.FileSystem.FileExists(twin) || !StorageFiles.AreDifferentFiles(file, twin)) continue;
                    if (!bytes.AsSpan().SequenceEqual(StorageSettings.FileSystem.ReadAllBytes(twin))) continue;
                    StorageSettings.FileSystem.Delete(file);
                    Debug.Log($"Profiles: removed {n}, a copy left by an interrupted rename");
                    break;
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Debug.LogWarning($"Profiles: could not check the leftover file {n}: {e.Message}");
            }
        }
    }

    /// <summary>
    /// An earlier rename order moved the child's file before saving the list, so an interruption
    /// could leave a listed child without a file while the record sat under the new name. When
    /// exactly one listed child has no file and exactly one child file is named by no listed child,
    /// that file (and its report, when the listed child has none) moves to the listed name.
    /// </summary>
    private void AdoptRecordOfInterruptedRename()
    {
        var fs = StorageSettings.FileSystem;
        var listed = LoadCreatedUserNamesList();
        var withoutFile = listed.Where(n => !fs.FileExists(FullPath(n + ".xml"))).ToList();
        if (withoutFile.Count != 1) return;
        var orphans = ChildFileNames().Where(n => !listed.Contains(n, StringComparer.OrdinalIgnoreCase)).ToList();
        if (orphans.Count != 1) return;
        var (child, orphan) = (withoutFile[0], orphans[0]);
        try
        {
            fs.Move(FullPath(orphan + ".xml"), FullPath(child + ".xml"), overwrite: false);
            var orphanReport = FullPath(orphan + ReportSuffix + ".xml");
            var childReport = FullPath(child + ReportSuffix + ".xml");
            if (fs.FileExists(orphanReport) && !fs.FileExists(childReport)) fs.Move(orphanReport, childReport, overwrite: false);
            Debug.LogWarning("Profiles: a child's record left under another name by an interrupted rename is moved back to the child");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"Profiles: could not move a record left by an interrupted rename: {e.Message}");
        }
    }

    private const string ReportSuffix = "_Report";

    private void CheckForUpdateXMLFileOrNot()
    {
        SaveCurrentActiveChildDataXML();
        foreach (var s in objAllUsersData.lstStudents.ToArray())
        {
            var file = s.Name + ".xml";
            if (file == currentUser_XML_Name) continue;
            if (!XMLParser.fileExists(file, XMLParser.FileLocation.PersistantResource)) continue;
            var other = XMLParser.Load<StudentDatabase>(file).Record;
            if (other is not null) Save(Normalize(other), file);
        }
        PlayerPrefs.SetInt("LastCodeForUpdateXML", CurrentCodeForUpdateXML);
    }

    private static StudentDatabase Normalize(StudentDatabase db)
    {
        db.StickersData ??= new();
        db.StampsData ??= new();
        db.GiftsData ??= new();
        db.Preferences ??= new();
        return db;
    }

    // ----- files ------------------------------------------------------------------------------

    private static string FullPath(string fileName) => Path.Combine(Constants.PersistentDataPath, fileName);

    public void SaveAllChildDataXML() => Save(objAllUsersData, allUserData_XML_Name);

    public void SaveCurrentActiveChildDataXML() => Save(objStudentDatabase, currentUser_XML_Name);

    /// <summary>Writes a record; a failed write is logged and leaves the previous file whole.</summary>
    private static bool Save<T>(T record, string fileName) where T : class
    {
        try
        {
            record.SaveClass(FullPath(fileName));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            Debug.LogError($"Profiles: could not save {fileName}: {e.Message}");
            return false;
        }
    }

    /// <summary>Deletes a file of ours; a failure is logged (the file is then a leftover).</summary>
    private static void TryDelete(string fileName)
    {
        try
        {
            XMLParser.deleteFile(fileName, XMLParser.FileLocation.PersistantResource);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"Profiles: could not delete {fileName}: {e.Message}");
        }
    }

    /// <summary>Loads the active child's file, or creates and saves a default one.</summary>
    public void createIfChildFileNotAvaiable()
    {
        var load = XMLParser.Load<StudentDatabase>(currentUser_XML_Name);
        if (load.Record is not null)
        {
            objStudentDatabase = Normalize(load.Record);
        }
        else if (load.Status == RecordStatus.Unreadable)
        {
            UseDefaultsForUnreadableFile();
        }
        else
        {
            objStudentDatabase = new StudentDatabase();
            SaveCurrentActiveChildDataXML();
        }
    }

    /// <summary>
    /// The active child's file is there but cannot be read: defaults serve in memory, and the file
    /// is not saved over until a later read of it succeeds (a switch back to the child, the next start).
    /// </summary>
    private void UseDefaultsForUnreadableFile()
    {
        objStudentDatabase = new StudentDatabase();
        Debug.LogWarning($"Profiles: {currentUser_XML_Name} cannot be read; defaults are used and the file is kept as it is");
    }

    // ----- preferences ------------------------------------------------------------------------

    /// <summary>Sets one preference of the active child; saves the child's file when asked.</summary>
    public void SetCurrentChildPreferenceValue(string PrefsName, string Value, bool isSaveFile)
    {
        if (PrefsName is null || !PreferenceFields.TryGetValue(PrefsName, out var field))
        {
            Debug.Log($"Ex:No preference named '{PrefsName}'; nothing was written");
            return;
        }
        if (Value is null)
        {
            Debug.Log($"Ex:Preference '{PrefsName}' cannot be set to null; nothing was written");
            return;
        }
        var storable = XmlText.Storable(Value);
        if (!ReferenceEquals(storable, Value))
            Debug.LogWarning($"Profiles: characters that cannot be stored were dropped from preference '{PrefsName}'");
        field.SetValue(objStudentDatabase.Preferences, storable);
        if (isSaveFile) SaveCurrentActiveChildDataXML();
    }

    /// <summary>The preference of that name as T, or default (with an "Ex:" log line) when there is none of that type.</summary>
    public T? GetCurrentChildPreferenceValue<T>(string PrefsName)
    {
        try
        {
            if (PrefsName is null || !PreferenceFields.TryGetValue(PrefsName, out var field))
                throw new KeyNotFoundException($"No preference named '{PrefsName}'.");
            var value = field.GetValue(objStudentDatabase.Preferences);
            if (value is T t) return t;
            throw new InvalidCastException($"Preference '{PrefsName}' is not a {typeof(T).Name}.");
        }
        catch (Exception e) when (e is KeyNotFoundException or InvalidCastException)
        {
            Debug.Log("Ex:" + e.Message);
            return default;
        }
    }

    /// <summary>The active child's preferences record (never null).</summary>
    internal Preferences CurrentPreferences => objStudentDatabase.Preferences ??= new Preferences();

    public void FireUIThemeChangeEvent()
    {
        Debug.Log("FireUIThemeChangeEvent:" + Constants.selectedUITheme);
        Raise(onCurrentUIThemeChange, nameof(onCurrentUIThemeChange));
    }

    public void onMoreAppOptionClicked() => Raise(onMoreAppData, nameof(onMoreAppData));

    /// <summary>Calls each handler on its own so one failing listener cannot stop the others or the caller.</summary>
    private static void Raise(Action? handlers, string name)
    {
        if (handlers is null) return;
        foreach (var d in handlers.GetInvocationList())
        {
            try { ((Action)d)(); }
            catch (Exception e) { Debug.LogError($"Profiles: a {name} listener failed: {e.GetType().Name}: {e.Message}"); }
        }
    }

    // ----- collected items --------------------------------------------------------------------

    public void OnWriteStickersData(string name, string parentName)
    {
        AddCapped(objStudentDatabase.StickersData, new Sticker { StickerName = name, StickerParentName = parentName });
    }

    public void OnWriteStampData(string name, string parentName)
    {
        AddCapped(objStudentDatabase.StampsData, new Stamp { StampName = name, StampParentName = parentName });
    }

    public void OnWriteGiftData(string name)
    {
        AddCapped(objStudentDatabase.GiftsData, new Gift { GiftName = name });
    }

    private void AddCapped<T>(List<T> list, T item)
    {
        list.Add(item);
        if (list.Count > MaxCollectedItems) list.RemoveRange(0, list.Count - MaxCollectedItems);
        SaveCurrentActiveChildDataXML();
    }

    public List<Sticker> getCurrentChildStickersData() => objStudentDatabase.StickersData;
    public List<Stamp> getCurrentChildStampsData() => objStudentDatabase.StampsData;
    public List<Gift> getCurrentChildGiftsData() => objStudentDatabase.GiftsData;

    // ----- children ---------------------------------------------------------------------------

    /// <summary>Makes <paramref name="childName"/> the active child; with <paramref name="isChildChange"/> tells everyone.</summary>
    public void SetCurrentActiveChild(string childName, bool isChildChange)
    {
        var problem = ChildNameRules.FileNameProblem(childName);
        if (problem is not null)
        {
            Debug.LogWarning($"Profiles: cannot switch to that child ({problem})");
            return;
        }
        SetFileNames(childName);
        PlayerPrefs.SetString("CurrentActiveChild", childName);
        createIfChildFileNotAvaiable();
        if (!isChildChange) return;
        ToSetBoolValuesOfUsers(childName);
        Raise(onCurrentChildChange, nameof(onCurrentChildChange));
        var announce = FrameHooks.AnnounceSoundStates;
        if (announce is not null)
        {
            try { announce(); }
            catch (Exception e) { Debug.LogError($"Profiles: announcing the sound switches failed: {e.Message}"); }
        }
    }

    /// <summary>Marks the active child (by <see cref="CurrentActiveChildName"/>) and saves the list.</summary>
    public void ToSetBoolValuesOfUsers(string StudentName)
    {
        foreach (var s in objAllUsersData.lstStudents) s.IsActive = s.Name == CurrentActiveChildName;
        SaveAllChildDataXML();
    }

    /// <summary>Why <paramref name="StudentName"/> cannot be a new child's name, or null when it can.</summary>
    public string? NameProblem(string? StudentName, string? renaming = null) =>
        ChildNameRules.Problem(StudentName, LoadCreatedUserNamesList(), renaming);

    /// <summary>Adds a child; refused (false, with a log line) for a name that cannot be a file name or is taken.</summary>
    public bool OnAddNewUserInAllUsersData(string StudentName, bool IsCurrentActive)
    {
        var problem = NameProblem(StudentName);
        if (problem is not null)
        {
            Debug.LogWarning($"Profiles: child not added ({problem})");
            return false;
        }
        var student = new Student { Name = StudentName, IsActive = IsCurrentActive };
        objAllUsersData.lstStudents.Add(student);
        if (IsCurrentActive)
        {
            SetCurrentActiveChild(StudentName, true);
        }
        else if (!Save(objAllUsersData, allUserData_XML_Name))
        {
            // The switch saves the list; without one the list is saved here, or the child is gone after a restart.
            objAllUsersData.lstStudents.Remove(student);
            Debug.LogWarning("Profiles: child not added (the child list could not be saved)");
            return false;
        }
        return true;
    }

    public bool IsStudentAddAlready(string StudentName) =>
        objAllUsersData.lstStudents.Any(s => s.Name == StudentName);

    public int GetUsersCount() => objAllUsersData.lstStudents.Count;

    public List<string> LoadCreatedUserNamesList() => objAllUsersData.lstStudents.Select(s => s.Name).ToList();

    /// <summary>
    /// Deletes a child with its files; the last child cannot be deleted. The list is saved first, so
    /// an interruption never leaves the list naming a child whose file is gone.
    /// </summary>
    public bool OnDeleteUserXml(string StudentName)
    {
        var students = objAllUsersData.lstStudents;
        var index = students.FindIndex(s => s.Name == StudentName);
        if (index >= 0)
        {
            if (students.Count <= 1)
            {
                Debug.LogWarning("Profiles: the last child cannot be deleted");
                return false;
            }
            var student = students[index];
            students.RemoveAt(index);
            if (!Save(objAllUsersData, allUserData_XML_Name))
            {
                students.Insert(index, student);
                Debug.LogWarning("Profiles: child not deleted (the child list could not be saved)");
                return false;
            }
            if (ChildNameRules.FileNameProblem(StudentName) is null)
            {
                TryDelete(StudentName + ".xml");
                ReportCardDataManager.Instance.OnDeleteXml(StudentName);
            }
        }
        else
        {
            SaveAllChildDataXML();
        }
        if (StudentName == CurrentActiveChildName && students.Count > 0)
            SetCurrentActiveChild(students[0].Name, true);
        return index >= 0;
    }

    /// <summary>
    /// Renames a child and its files; refused (false) for a new name that cannot be a file name or
    /// is taken, and when a file of the child cannot be read or a save fails. The steps run so that
    /// an interruption at any point leaves the list and the files agreeing: the record and report
    /// are written under the new name, then the list (and the stored active child) take the new
    /// name, and only then are the old files deleted.
    /// </summary>
    public bool OnEditUserDetails(string newXmlName, string oldXmlName)
    {
        var problem = NameProblem(newXmlName, renaming: oldXmlName);
        if (problem is null && ChildNameRules.FileNameProblem(oldXmlName) is not null) problem = "the old name is not a file name";
        if (problem is not null)
        {
            Debug.LogWarning($"Profiles: child not renamed ({problem})");
            return false;
        }
        if (newXmlName == oldXmlName) return true;

        var oldFile = oldXmlName + ".xml";
        var newFile = newXmlName + ".xml";
        bool active = CurrentActiveChildName == oldXmlName;
        // The active child's record is in memory and at least as new as its file, unless that file
        // could not be read (then memory holds only defaults and the file must stay the record).
        StudentDatabase? record = null;
        var status = RecordStatus.Unreadable;
        if (!StorageFiles.IsKept(FullPath(oldFile)))
        {
            if (active) (record, status) = (objStudentDatabase, RecordStatus.Loaded);
            else (status, record) = XMLParser.Load<StudentDatabase>(oldFile);
        }
        if (status == RecordStatus.Unreadable)
        {
            Debug.LogWarning($"Profiles: child not renamed ({oldFile} cannot be read)");
            return false;
        }

        var report = ReportCardDataManager.Instance;
        if (record is not null && !Save(record, newFile)) return false;
        // Asked once the new file is written: on a case-insensitive disk both names are one file.
        bool separate = StorageFiles.AreDifferentFiles(FullPath(oldFile), FullPath(newFile));
        if (!report.CopyForRename(newXmlName, oldXmlName))
        {
            if (record is not null && separate) TryDelete(newFile);
            Debug.LogWarning("Profiles: child not renamed (the report could not be moved)");
            return false;
        }

        var student = objAllUsersData.lstStudents.FirstOrDefault(s => s.Name == oldXmlName);
        if (student is not null)
        {
            student.Name = newXmlName;
            if (!Save(objAllUsersData, allUserData_XML_Name))
            {
                student.Name = oldXmlName;
                if (separate && record is not null) TryDelete(newFile);
                report.UndoCopyForRename(newXmlName, oldXmlName);
                Debug.LogWarning("Profiles: child not renamed (the child list could not be saved)");
                return false;
            }
        }
        if (active)
        {
            // Should the run end before the preferences are written, the list's active mark wins at start.
            SetFileNames(newXmlName);
            PlayerPrefs.SetString("CurrentActiveChild", newXmlName);
        }

        if (separate && record is not null) TryDelete(oldFile);
        report.FinishRename(newXmlName, oldXmlName);
        if (active) SetCurrentActiveChild(newXmlName, true);
        return true;
    }
}
