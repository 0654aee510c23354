namespace ToyPhone.Game;

/// <summary>Where the parental gate goes after a correct answer; set in <see cref="Constants._ScreenToOpen"/>.</summary>
public enum ScreenToOpen
{
    SettingScreen = 1,
    MoreApps = 2,
    OurStory = 3,
    OurStoryVideo = 4,
    ShopStore = 5,
    ShopStoreBook = 6,
    SelectLangugage = 7,
    NativeShare = 8,
    PlayStore = 9,
    NumberLocalization = 10,
    YoutubeStore = 11,
    ShopScreen = 12,
    HomeYoutube = 13,
    HomeYoutubeVideo = 14,
    VideoCallPermission = 15,
    PhotoCapturePermission = 16,
    OurStoryHelp = 17,
    WoodenToyStoreHome = 18,
    WoodenToyStore = 19,
    WhyItsFree = 20,
    RateUs = 21,
    GalleryImageShare = 22,
    otherScreen = 23,
}
