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
        var list = LoadChildList();
        if (list is not null)
        {
            objAllUsersData = list;
        }
        else
        {
            objAllUsersData = new AllUsersData();
            OnAddNewUserInAllUsersData(DefaultChildName, true);
        }
        SaveAllChildDataXML();

        var record = XMLParser.LoadClass<StudentDatabase>(currentUser_XML_Name);
        if (record is not null)
        {
            objStudentDatabase = Normalize(record);
            SaveCurrentActiveChildDataXML();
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
        var list = XMLParser.LoadClass<AllUsersData>(allUserData_XML_Name);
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

    private void CheckForUpdateXMLFileOrNot()
    {
        SaveCurrentActiveChildDataXML();
        foreach (var s in objAllUsersData.lstStudents.ToArray())
        {
            var file = s.Name + ".xml";
            if (file == currentUser_XML_Name) continue;
            if (!XMLParser.fileExists(file, XMLParser.FileLocation.PersistantResource)) continue;
            var other = XMLParser.LoadClass<StudentDatabase>(file);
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
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"Profiles: could not save {fileName}: {e.Message}");
            return false;
        }
    }

    /// <summary>Loads the active child's file, or creates and saves a default one.</summary>
    public void createIfChildFileNotAvaiable()
    {
        var record = XMLParser.LoadClass<StudentDatabase>(currentUser_XML_Name);
        if (record is null)
        {
            objStudentDatabase = new StudentDatabase();
            SaveCurrentActiveChildDataXML();
        }
        else
        {
            objStudentDatabase = Normalize(record);
        }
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
        field.SetValue(objStudentDatabase.Preferences, Value);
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
        objAllUsersData.lstStudents.Add(new Student { Name = StudentName, IsActive = IsCurrentActive });
        if (IsCurrentActive) SetCurrentActiveChild(StudentName, true);
        return true;
    }

    public bool IsStudentAddAlready(string StudentName) =>
        objAllUsersData.lstStudents.Any(s => s.Name == StudentName);

    public int GetUsersCount() => objAllUsersData.lstStudents.Count;

    public List<string> LoadCreatedUserNamesList() => objAllUsersData.lstStudents.Select(s => s.Name).ToList();

    /// <summary>Deletes a child with its files; the last child cannot be deleted.</summary>
    public bool OnDeleteUserXml(string StudentName)
    {
        var student = objAllUsersData.lstStudents.FirstOrDefault(s => s.Name == StudentName);
        if (student is not null)
        {
            if (objAllUsersData.lstStudents.Count <= 1)
            {
                Debug.LogWarning("Profiles: the last child cannot be deleted");
                return false;
            }
            if (ChildNameRules.FileNameProblem(StudentName) is null)
            {
                XMLParser.deleteFile(StudentName + ".xml", XMLParser.FileLocation.PersistantResource);
                ReportCardDataManager.Instance.OnDeleteXml(StudentName);
            }
            objAllUsersData.lstStudents.Remove(student);
        }
        SaveAllChildDataXML();
        if (StudentName == CurrentActiveChildName && objAllUsersData.lstStudents.Count > 0)
            SetCurrentActiveChild(objAllUsersData.lstStudents[0].Name, true);
        return student is not null;
    }

    /// <summary>Renames a child and its files; refused (false) for a new name that cannot be a file name or is taken.</summary>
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
        // The active child's record is in memory and at least as new as its file.
        var record = oldXmlName == CurrentActiveChildName ? objStudentDatabase : XMLParser.LoadClass<StudentDatabase>(oldFile);
        if (record is not null)
        {
            if (!Save(record, newFile)) return false;
            if (StorageFiles.AreDifferentFiles(FullPath(oldFile), FullPath(newFile)))
                XMLParser.deleteFile(oldFile, XMLParser.FileLocation.PersistantResource);
            ReportCardDataManager.Instance.OnEditUserDetails(newXmlName, oldXmlName);
        }
        var student = objAllUsersData.lstStudents.FirstOrDefault(s => s.Name == oldXmlName);
        if (student is not null)
        {
            student.Name = newXmlName;
            SaveAllChildDataXML();
        }
        if (CurrentActiveChildName == oldXmlName) SetCurrentActiveChild(newXmlName, true);
        return true;
    }
}
