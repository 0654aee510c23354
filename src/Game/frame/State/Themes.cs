namespace ToyPhone.Game;

/// <summary>Interface colour theme of a child, stored by name in "selectedUITheme"; also an index into per-theme arrays.</summary>
public enum UITheme
{
    Theme1 = 0,
    Theme2 = 1,
    Theme3 = 2,
    Theme4 = 3,
    Theme5 = 4,
    Theme6 = 5,
    Theme7 = 6,
    Theme8 = 7,
    Theme9 = 8,
    Theme10 = 9,
}

/// <summary>Dialer keypad themes; the stored dialer theme number is the value plus one.</summary>
public enum phoneModeThemeName
{
    Regular = 0,
    Blocks = 1,
    Underwater = 2,
    Neon = 3,
    Garden = 4,
    Unicorn = 5,
}

/// <summary>Seasonal decoration in force (<see cref="GameUIController.ActiveTheme"/>).</summary>
public enum Themes
{
    Regular = 0,
    MorrikRoomHalloween = 1,
    ChristmasTheme = 2,
    WinterTheme = 3,
    AutumnTheme = 4,
    HalloweenTheme = 5,
}
