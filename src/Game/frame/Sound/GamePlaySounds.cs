using ToyPhone.Engine;

namespace ToyPhone.Game;

/// <summary>
/// The clip library of the screens: interface clips, ringtones, dial tones and the characters'
/// robotic voices, handed out in shuffled rotations. Clips not assigned otherwise come from
/// <see cref="ClipLibrary"/> on first use; greetings and motivation words come from the current
/// current language package of the package registry.
/// </summary>
public sealed class GamePlaySounds : Singleton<GamePlaySounds>
{
    public static int correctMotivationIndex;
    public static int GoodJobCount;

    public List<string> lstCorrectMotivations =
    [
        "amazing", "fantastic", "good_job", "great", "marvelous", "nice",
        "outstanding", "perfect", "superb", "that_was_awesome", "well_done", "wonderful",
    ];

    // ----- single interface clips -------------------------------------------------------------

    private readonly Dictionary<string, AudioClip?> _clips = new(StringComparer.Ordinal);

    /// <summary>The clip assigned under that name (null stays none), else the library's clip of that name.</summary>
    private AudioClip? Clip(string name)
    {
        if (!_clips.TryGetValue(name, out var clip) || (clip is not null && !clip.IsAlive))
            _clips[name] = clip = ClipLibrary.Get(name);
        return clip;
    }

    private void Set(string name, AudioClip? clip) => _clips[name] = clip;

    public AudioClip? CommonButtonClick { get => Clip(nameof(CommonButtonClick)); set => Set(nameof(CommonButtonClick), value); }
    public AudioClip? CameraCapture { get => Clip(nameof(CameraCapture)); set => Set(nameof(CameraCapture), value); }
    public AudioClip? listItemEntry { get => Clip(nameof(listItemEntry)); set => Set(nameof(listItemEntry), value); }
    public AudioClip? listItemEntryContact { get => Clip(nameof(listItemEntryContact)); set => Set(nameof(listItemEntryContact), value); }
    public AudioClip? ThemeChange { get => Clip(nameof(ThemeChange)); set => Set(nameof(ThemeChange), value); }
    public AudioClip? CallAccept { get => Clip(nameof(CallAccept)); set => Set(nameof(CallAccept), value); }
    public AudioClip? CallEnd { get => Clip(nameof(CallEnd)); set => Set(nameof(CallEnd), value); }
    public AudioClip? CallStart { get => Clip(nameof(CallStart)); set => Set(nameof(CallStart), value); }
    public AudioClip? RingGoing { get => Clip(nameof(RingGoing)); set => Set(nameof(RingGoing), value); }
    public AudioClip? BeforeRingGoing { get => Clip(nameof(BeforeRingGoing)); set => Set(nameof(BeforeRingGoing), value); }
    public AudioClip? MessageNotification { get => Clip(nameof(MessageNotification)); set => Set(nameof(MessageNotification), value); }
    public AudioClip? MessageOpen { get => Clip(nameof(MessageOpen)); set => Set(nameof(MessageOpen), value); }
    public AudioClip? MessageClose { get => Clip(nameof(MessageClose)); set => Set(nameof(MessageClose), value); }
    public AudioClip? MessageSentReceived { get => Clip(nameof(MessageSentReceived)); set => Set(nameof(MessageSentReceived), value); }
    public AudioClip? ColorFillIntro { get => Clip(nameof(ColorFillIntro)); set => Set(nameof(ColorFillIntro), value); }
    public AudioClip? ColorSelection { get => Clip(nameof(ColorSelection)); set => Set(nameof(ColorSelection), value); }
    public AudioClip? ColorFillComplete { get => Clip(nameof(ColorFillComplete)); set => Set(nameof(ColorFillComplete), value); }
    public AudioClip? ColorFillBrush { get => Clip(nameof(ColorFillBrush)); set => Set(nameof(ColorFillBrush), value); }
    public AudioClip? ColorFillEraser { get => Clip(nameof(ColorFillEraser)); set => Set(nameof(ColorFillEraser), value); }
    public AudioClip? ColorImageGoGallery { get => Clip(nameof(ColorImageGoGallery)); set => Set(nameof(ColorImageGoGallery), value); }
    public AudioClip? VehicalShapeIconClick { get => Clip(nameof(VehicalShapeIconClick)); set => Set(nameof(VehicalShapeIconClick), value); }
    public AudioClip? VideoCall_HeartThumb { get => Clip(nameof(VideoCall_HeartThumb)); set => Set(nameof(VideoCall_HeartThumb), value); }
    public AudioClip? VideoCall_Confetti { get => Clip(nameof(VideoCall_Confetti)); set => Set(nameof(VideoCall_Confetti), value); }
    public AudioClip? Shape_Entry { get => Clip(nameof(Shape_Entry)); set => Set(nameof(Shape_Entry), value); }
    public AudioClip? Shape_Exit { get => Clip(nameof(Shape_Exit)); set => Set(nameof(Shape_Exit), value); }
    public AudioClip? Shape_Tracing { get => Clip(nameof(Shape_Tracing)); set => Set(nameof(Shape_Tracing), value); }
    public AudioClip? Shape_Wrong { get => Clip(nameof(Shape_Wrong)); set => Set(nameof(Shape_Wrong), value); }
    public AudioClip? Shape_Music { get => Clip(nameof(Shape_Music)); set => Set(nameof(Shape_Music), value); }
    public AudioClip? Shape_HiLips { get => Clip(nameof(Shape_HiLips)); set => Set(nameof(Shape_HiLips), value); }
    public AudioClip? MainMenu_PlayButton { get => Clip(nameof(MainMenu_PlayButton)); set => Set(nameof(MainMenu_PlayButton), value); }

    // ----- clip lists -------------------------------------------------------------------------

    private List<AudioClip>? _ringtones, _dialTones, _morrik, _nimsa, _tovik, _pellu, _baby, _phoneMode;

    private static List<AudioClip> Voices(string character) => new(ClipLibrary.RoboticVoices(character));

    public List<AudioClip> lstRingtoneSounds { get => _ringtones ??= new(ClipLibrary.Ringtones()); set => _ringtones = value ?? new(); }
    public List<AudioClip> lstDialToneSounds { get => _dialTones ??= new(ClipLibrary.AllDialTones()); set => _dialTones = value ?? new(); }
    public List<AudioClip> lstRoboticSounds_Morrik { get => _morrik ??= Voices("Morrik"); set => _morrik = value ?? new(); }
    public List<AudioClip> lstRoboticSounds_Nimsa { get => _nimsa ??= Voices("Nimsa"); set => _nimsa = value ?? new(); }
    public List<AudioClip> lstRoboticSounds_Tovik { get => _tovik ??= Voices("Tovik"); set => _tovik = value ?? new(); }
    public List<AudioClip> lstRoboticSounds_Pellu { get => _pellu ??= Voices("Pellu"); set => _pellu = value ?? new(); }
    public List<AudioClip> lstRoboticSounds_Baby { get => _baby ??= Voices("Baby"); set => _baby = value ?? new(); }

    /// <summary>The dialer themes' "Number comes ..." jingles.</summary>
    public List<AudioClip> lstPhoneModeSounds
    {
        get => _phoneMode ??= ClipLibrary.DialerThemes.Select(ClipLibrary.ThemeJingle).OfType<AudioClip>().ToList();
        set => _phoneMode = value ?? new();
    }

    // ----- fixed robotic voices and greetings -------------------------------------------------

    private AudioClip? FamilyVoice(string key, string character)
    {
        if (!_clips.TryGetValue(key, out var clip) || (clip is not null && !clip.IsAlive))
            _clips[key] = clip = ClipLibrary.RoboticVoices(character).FirstOrDefault();
        return clip;
    }

    public AudioClip? RoboticSounds_Daddy { get => FamilyVoice(nameof(RoboticSounds_Daddy), "Dad"); set => Set(nameof(RoboticSounds_Daddy), value); }
    public AudioClip? RoboticSounds_Mommy { get => FamilyVoice(nameof(RoboticSounds_Mommy), "Mom"); set => Set(nameof(RoboticSounds_Mommy), value); }
    public AudioClip? RoboticSounds_Grandma { get => FamilyVoice(nameof(RoboticSounds_Grandma), "Grandma"); set => Set(nameof(RoboticSounds_Grandma), value); }
    public AudioClip? RoboticSounds_Grandpa { get => FamilyVoice(nameof(RoboticSounds_Grandpa), "Grandpa"); set => Set(nameof(RoboticSounds_Grandpa), value); }

    // Greetings are voices of the language packages (see getCharacterRoboticHelloByeSound); none is assigned here.
    public AudioClip? HelloSounds_Morrik, ByeSounds_Morrik;
    public AudioClip? HelloSounds_Nimsa, ByeSounds_Nimsa;
    public AudioClip? HelloSounds_Tovik, ByeSounds_Tovik;
    public AudioClip? HelloSounds_Pellu, ByeSounds_Pellu;
    public AudioClip? HelloSounds_Baby, ByeSounds_Baby;
    public AudioClip? HelloSounds_Daddy, ByeSounds_Daddy;
    public AudioClip? HelloSounds_Mommy, ByeSounds_Mommy;
    public AudioClip? HelloSounds_Grandma, ByeSounds_Grandma;
    public AudioClip? HelloSounds_Grandpa, ByeSounds_Grandpa;

    /// <summary>Voices of the language packages; the library has none, so these start empty.</summary>
    public List<AudioClip> lstLevelCompleteSounds = new();
    public List<AudioClip> lstHappyVoiceSounds = new();

    // ----- rotation positions -----------------------------------------------------------------

    public int indexRingTone = -1;
    public int indexDialTone = -1;
    public int indexRoboticSound_Morrik = -1;
    public int indexRoboticSound_Pellu = -1;
    public int indexRoboticSound_Nimsa = -1;
    public int indexRoboticSound_Tovik = -1;
    public int indexRoboticSound_Baby = -1;
    public int indexHappy;

    // ----- life cycle -------------------------------------------------------------------------

    protected override void OnEnable()
    {
        // A fresh random order of the motivation words.
        lstCorrectMotivations = lstCorrectMotivations.OrderBy(_ => Rand.value).ToList();
    }

    // ----- getters ----------------------------------------------------------------------------

    public AudioClip? getRingtoneSound() => Next(lstRingtoneSounds, ref indexRingTone);

    public AudioClip? getDialtoneSound() => Next(lstDialToneSounds, ref indexDialTone);

    /// <summary>The robotic voice of the contact of a call; Baby in a video call speaks the clip named <paramref name="EventName"/>.</summary>
    public AudioClip? getCharacterRoboticSound(clsContacts? CurrentCallInfo, string? EventName)
    {
        if (CurrentCallInfo is null) return null;
        switch (CurrentCallInfo.charType)
        {
            case ContactsType.Morrik: return Next(lstRoboticSounds_Morrik, ref indexRoboticSound_Morrik);
            case ContactsType.Pellu: return Next(lstRoboticSounds_Pellu, ref indexRoboticSound_Pellu);
            case ContactsType.Tovik: return Next(lstRoboticSounds_Tovik, ref indexRoboticSound_Tovik);
            case ContactsType.Nimsa: return Next(lstRoboticSounds_Nimsa, ref indexRoboticSound_Nimsa);
            case ContactsType.Mom: return Live(RoboticSounds_Mommy);
            case ContactsType.Dad: return Live(RoboticSounds_Daddy);
            case ContactsType.Grandma: return Live(RoboticSounds_Grandma);
            case ContactsType.Grandpa: return Live(RoboticSounds_Grandpa);
            case ContactsType.Baby:
                if (CurrentCallInfo.callType == TypeOfCall.VideoCall)
                    return lstRoboticSounds_Baby.FirstOrDefault(c => c && c.name == EventName);
                return Next(lstRoboticSounds_Baby, ref indexRoboticSound_Baby);
            default: return null;
        }
    }

    /// <summary>
    /// The contact's greeting from the current language package: the contact type's name followed
    /// by "_Hello" or "_Bye" ("Morrik_Hello", "Morrik_Bye"); none while no package holds it.
    /// </summary>
    public AudioClip? getCharacterRoboticHelloByeSound(clsContacts? CurrentCallInfo, bool isHello)
    {
        if (CurrentCallInfo is null) return null;
        return FromPackage(CurrentCallInfo.charType + (isHello ? "_Hello" : "_Bye"));
    }

    /// <summary>The jingle named "Number comes " followed by <paramref name="nameOfClip"/>, or none.</summary>
    public AudioClip? GetPhoneModeSound(string? nameOfClip)
    {
        string name = "Number comes " + nameOfClip;
        return lstPhoneModeSounds.FirstOrDefault(c => c && c.name == name);
    }

    /// <summary>Plays the next motivation word of the language package on the motivational channel after 0.2 s.</summary>
    public void PlayCorrectMotivationSound()
    {
        if (lstCorrectMotivations.Count == 0) return;
        if (correctMotivationIndex >= lstCorrectMotivations.Count || correctMotivationIndex < 0) correctMotivationIndex = 0;
        var audio = AudioManager.Instance;
        audio.StartCoroutine(audio.PlayClip(FromPackage(lstCorrectMotivations[correctMotivationIndex]), SoundType.Motivational, 0.2f));
        correctMotivationIndex++;
    }

    /// <summary>Plays the next happy voice on the effects channel; a new pass starts with a fresh shuffle.</summary>
    public void PlayHappyVoiceSound()
    {
        var list = lstHappyVoiceSounds;
        if (list.Count == 0) return;
        if (indexHappy >= list.Count || indexHappy < 0)
        {
            indexHappy = 0;
            Shuffle(list);
        }
        if (indexHappy == 0) Shuffle(list);
        StartCoroutine(AudioManager.Instance.PlayClip(Live(list[indexHappy]), SoundType.SFX, 0f));
        indexHappy++;
    }

    // ----- rotation and package look-up --------------------------------------------------------

    private static AudioClip? Live(AudioClip? clip) => clip ? clip : null;

    /// <summary>
    /// Next clip of a rotation: the first pass in list order, then a fresh shuffle each pass.
    /// An empty list gives none and leaves the position alone.
    /// </summary>
    private static AudioClip? Next(List<AudioClip> list, ref int index)
    {
        if (list.Count == 0) return null;
        index++;
        if (index >= list.Count || index < 0)
        {
            index = 0;
            Shuffle(list);
        }
        return Live(list[index]);
    }

    /// <summary>Fisher–Yates from the end with the world's random source (seedable in tests).</summary>
    private static void Shuffle<T>(IList<T> list)
    {
        for (int n = list.Count; n > 1; n--)
        {
            int k = Rand.Range(0, n);
            (list[k], list[n - 1]) = (list[n - 1], list[k]);
        }
    }

    private static AudioClip? FromPackage(string name)
    {
        try
        {
            return Live(AssetBundleManager.ClipOfCurrentLanguage(name));
        }
        catch (Exception e)
        {
            Debug.LogWarning($"GamePlaySounds: package clip {name} could not be read: {e.Message}");
            return null;
        }
    }
}
