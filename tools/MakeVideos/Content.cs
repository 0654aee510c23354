/*
 * Holds the written material for the videos as plain data: songs with their spoken lines, the
 * scenes of one story, and the rhymes. Content builds three lists from the small records declared
 * here. The songs draw on a shared stock of melodies, chord rows and move lists, so one tune
 * serves several songs with other tempos, instruments and words. Static fields are set in the
 * order they are written, so the shared arrays have to stand above the lists that use them.
 */
namespace ToyPhone.MakeVideos;

/// <summary>A line one friend says at a bar of the music.</summary>
internal sealed record Line(int Bar, string Speaker, string Text);

/// <summary>A short video or a rhyme: its music, its words, its stage and the friends' moves.</summary>
internal sealed record Song(
    string Title, string Pack, double Tempo, string Lead, string[] Chords, string Melody, int Bars,
    Backdrop Backdrop, Line[] Lines, string[] Moves, bool Claps = false, string[]? Cast = null);

/// <summary>One scene of the story: its stage, who is there, and what is told.</summary>
internal sealed record StoryScene(Backdrop Backdrop, string[] Cast, (string Speaker, string Text)[] Lines);

/// <summary>
/// Speakers, packs, instruments and moves are plain strings, and nothing here checks them, so a
/// misspelt name compiles. The same goes for swapped neighbours: Title and Pack are both strings
/// passed by position.
/// </summary>
internal static class Content
{
    /// <summary>
    /// Bars are parted by "|", and a note is a pitch with an optional length. The bars add up when
    /// a note without a length takes the one before it: the first is 0.5 + 0.5 + 1 + 0.5 + 0.5 + 1
    /// = 4. All five melodies have four bars of 4, so an edit should keep that sum.
    /// </summary>
    private const string A = "C5:0.5 E5 G5:1 E5:0.5 G5 A5:1 | G5:0.5 E5 C5:1 D5:2 | E5:0.5 G5 A5:1 G5:0.5 E5 C5:1 | D5:0.5 E5 C5:3";
    /// <summary>
    /// Of the five melodies this one alone goes below C5, down to G4. One length can serve a whole
    /// bar: G4:1 also sets the C5, E5 and C5 after it.
    /// </summary>
    private const string B = "G4:1 C5 E5 C5 | F5:1 E5 D5:2 | E5:1 D5 C5 A4 | G4:1 B4 C5:2";
    /// <summary>
    /// A length has to be written again when it changes back. Without the ":1" on the third E5,
    /// that note would stay at 0.5 and the first bar would come to 3.5.
    /// </summary>
    private const string C = "E5:0.5 E5 E5:1 G5:0.5 G5 G5:1 | A5:0.5 G5 E5:1 C5:2 | D5:0.5 D5 E5:1 F5:0.5 E5 D5:1 | C5:1 E5 C5:2";
    /// <summary>
    /// In the last bar 1.5 + 0.5 + 2 makes 4. E5 needs its own length there, or it would take 1.5
    /// and the bar would come to 5.
    /// </summary>
    private const string D = "C5:1 D5:0.5 E5 F5:1 E5 | D5:1 C5:0.5 D5 E5:2 | G5:1 F5:0.5 E5 D5:1 C5 | D5:1.5 E5:0.5 C5:2";
    /// <summary>
    /// Shared by the star song, the ABC song, the teddy bear rhyme and the star rhyme, each time
    /// with the chords in Tw, so an edit here changes all four.
    /// </summary>
    private const string Twinkle = "C5:1 C5 G5 G5 | A5:1 A5 G5:2 | F5:1 F5 E5 E5 | D5:1 D5 C5:2";
    /// <summary>
    /// Unlike the const melodies, these arrays are set at run time. Moved below Videos, this one
    /// would still compile, but the songs would receive null. The songs also hold the same array
    /// and not copies, and readonly guards just the field, so writing to an element would change
    /// every song that uses it.
    /// </summary>
    private static readonly string[] Cf = ["C", "F", "G", "C"];
    /// <summary>
    /// The quoted "C" is a chord name and has nothing to do with the const C, which songs pass
    /// unquoted as their melody. Melodies A to D each appear with both Cf and Ca, so a changed
    /// melody should be tried against both rows.
    /// </summary>
    private static readonly string[] Ca = ["C", "Am", "F", "G"];
    /// <summary>
    /// Four chords for the four bars of Twinkle. Taken in step, C lies under C5 and G5, F under A5,
    /// and G under the D5 of the last bar.
    /// </summary>
    private static readonly string[] Tw = ["C", "F", "C", "G"];

    /// <summary>
    /// A name may be repeated to give it more weight: Dance holds two of the four places here.
    /// </summary>
    private static readonly string[] Dancing = ["Dance", "Happy", "Dance", "Wave_Hello"];
    /// <summary>
    /// Used by the clapping song alone, which also passes Claps: true. The two are separate
    /// settings and neither brings the other with it.
    /// </summary>
    private static readonly string[] Clapping = ["Clapping", "Happy", "Clapping", "Dance"];
    /// <summary>
    /// Goes with the calmer songs, at tempos from 88 to 112, while Dancing is used from 100 to 128.
    /// </summary>
    private static readonly string[] Gentle = ["Wave_Hello", "Happy", "Idle", "Dance"];

    /// <summary>
    /// Gives one set of daylight colours with a choice of props, so the songs that call it differ
    /// on stage in their props alone. Night is not passed and keeps its default; songs with other
    /// colours or a night sky build their Backdrop directly. A colour changed here does not reach
    /// the story, whose ball-playing scene writes the same three colours out for itself.
    /// </summary>
    private static Backdrop Day(Props p) => new("#7FD1FF", "#DDF4FF", "#7BCB57", p);

    /// <summary>
    /// Each video has 12 bars, three times the length of a four-bar melody. Its lines are in rising
    /// bar order, starting at 1 and going no higher than 10. The rhymes have 10 bars and no line
    /// after 7, so a line copied over from a video may need an earlier bar. Cast is left out here
    /// and is therefore null, whereas each rhyme names two friends. A bare new(...) takes its type
    /// from its place: Backdrop as the eighth argument, Line inside the list after it.
    /// </summary>
    public static readonly Song[] Videos =
    [
        new("Happy Laughing Song", "video_pack_1", 120, "marimba", Cf, A, 12, Day(Props.Notes),
            [new(1, "Morrik", "Ha ha ha! I am so happy!"), new(3, "Pellu", "Hee hee hee! Laugh with me!"),
             new(5, "Tovik", "Ho ho ho! What a funny day!"), new(7, "Nimsa", "Let's all laugh together!"), new(9, "Morrik", "Ha ha ha!")], Dancing),
        new("So Happy Jingle", "video_pack_1", 128, "glockenspiel", Ca, C, 12, new("#FFB5D8", "#FFF0F7", "#8ED16F", Props.Stars),
            [new(1, "Nimsa", "I am so happy, happy, happy!"), new(4, "Pellu", "Jingle, jingle, jump and shake!"),
             new(7, "Tovik", "So happy, so happy!"), new(10, "Morrik", "Yay!")], Dancing),
        new("Clapping Thank You Song", "video_pack_1", 116, "xylophone", Cf, B, 12, new("#9BE7C4", "#E8FFF4", "#6DBE4B", Props.Hearts),
            [new(1, "Morrik", "Clap, clap, clap your hands!"), new(3, "Pellu", "Say thank you to a friend!"),
             new(5, "Nimsa", "Thank you, thank you!"), new(7, "Tovik", "Clap and say thank you!"), new(9, "Morrik", "Thank you, friends!")], Clapping, Claps: true),
        new("Friends Make Me Happy", "video_pack_1", 110, "ukulele", Ca, D, 12, Day(Props.Hearts),
            [new(1, "Tovik", "My friends make me happy!"), new(3, "Nimsa", "We play and we share!"),
             new(5, "Pellu", "We hug and we smile!"), new(8, "Morrik", "I love my friends!")], Dancing),
        new("Happy Day Song", "video_pack_2", 124, "marimba", Cf, C, 12, Day(Props.Sun),
            [new(1, "Pellu", "Good morning, sunshine!"), new(3, "Morrik", "It is a happy day!"),
             new(5, "Nimsa", "Let's jump and play!"), new(8, "Tovik", "Hooray, hooray, a happy day!")], Dancing),
        new("My Daddy Song", "video_pack_2", 104, "ukulele", Cf, D, 12, new("#A9D6FF", "#EAF5FF", "#7BCB57", Props.Hearts),
            [new(1, "Morrik", "My daddy is big and strong!"), new(4, "Tovik", "He lifts me up so high!"),
             new(7, "Pellu", "I love you, Daddy!"), new(10, "Nimsa", "Big hug for Daddy!")], Gentle),
        new("Cooking Veggies Song", "video_pack_2", 118, "xylophone", Ca, A, 12, new("#FFE0A3", "#FFF7E6", "#9BD36A", Props.Veggies),
            [new(1, "Nimsa", "Carrots, peas and broccoli!"), new(3, "Pellu", "Stir, stir, stir the pot!"),
             new(5, "Tovik", "Yummy, yummy veggies!"), new(8, "Morrik", "Cooking is fun!")], Dancing),
        new("Sharing Toys Song", "video_pack_2", 112, "kalimba", Cf, B, 12, Day(Props.Toys),
            [new(1, "Tovik", "Here, you can have a turn!"), new(3, "Morrik", "Sharing is caring!"),
             new(5, "Pellu", "One for you and one for me!"), new(8, "Nimsa", "We share our toys!")], Gentle),
        new("Twinkle Twinkle Little Star", "video_pack_3", 96, "musicbox", Tw, Twinkle, 12, new("#1B2A6B", "#4B5DB3", "#2E7D4F", Props.Stars, Night: true),
            [new(1, "Nimsa", "Twinkle, twinkle, little star!"), new(3, "Pellu", "How I wonder what you are!"),
             new(5, "Morrik", "Up above the world so high,"), new(7, "Tovik", "like a diamond in the sky!")], Gentle),
        new("Say Mommy Song", "video_pack_3", 104, "ocarina", Ca, D, 12, new("#FFC6D9", "#FFF1F6", "#86CC63", Props.Hearts),
            [new(1, "Pellu", "Can you say Mommy?"), new(3, "Nimsa", "Mommy, Mommy!"),
             new(6, "Tovik", "I love you, Mommy!"), new(9, "Morrik", "A big kiss for Mommy!")], Gentle),
        new("Shapes Song", "video_pack_3", 120, "marimba", Cf, C, 12, Day(Props.Shapes),
            [new(1, "Morrik", "A circle is round!"), new(3, "Pellu", "A square has four sides!"),
             new(5, "Nimsa", "A triangle has three!"), new(8, "Tovik", "Shapes, shapes, everywhere!")], Dancing),
        new("Chair Song", "video_pack_3", 108, "xylophone", Ca, B, 12, new("#FFE6B3", "#FFF8EA", "#9BD36A", Props.Chairs),
            [new(1, "Tovik", "Find a chair and sit right down!"), new(4, "Morrik", "Now stand up and turn around!"),
             new(7, "Nimsa", "Sit down, stand up!"), new(10, "Pellu", "Good job!")], Dancing),
        new("Shoe Song", "video_pack_4", 116, "kalimba", Cf, A, 12, Day(Props.Shoes),
            [new(1, "Pellu", "Put on your shoes!"), new(3, "Tovik", "One shoe, two shoes!"),
             new(5, "Morrik", "Tap, tap, tap your feet!"), new(8, "Nimsa", "Let's go for a walk!")], Dancing),
        new("Bees Song", "video_pack_4", 126, "ocarina", Ca, C, 12, new("#BDEBFF", "#F1FBFF", "#8FD16A", Props.Bees),
            [new(1, "Nimsa", "Buzz, buzz, buzz, little bee!"), new(3, "Morrik", "Flying to the flowers!"),
             new(5, "Tovik", "Buzz around the garden!"), new(8, "Pellu", "Hello, busy bees!")], Dancing),
        new("ABC Song", "video_pack_5", 100, "glockenspiel", Tw, Twinkle, 12, Day(Props.Letters),
            [new(1, "Morrik", "A, B, C, D, E, F, G!"), new(3, "Pellu", "H, I, J, K, L, M, N, O, P!"),
             new(5, "Nimsa", "Q, R, S, T, U, V!"), new(7, "Tovik", "W, X, Y and Z!"), new(9, "Morrik", "Now I know my ABC!")], Dancing),
    ];

    /// <summary>
    /// The array order is the order of the tale, and later scenes lean on earlier ones: Nimsa
    /// brings carrots in the fourth, and the snacks are shared in the fifth. The cast grows by one
    /// friend a scene until all four are there, then stays complete. The Narrator opens each scene
    /// without being listed in Cast, while every other speaker is listed, so a new line for a
    /// friend needs that friend in the scene's cast. Unlike song lines, these carry no bar, just
    /// their order.
    /// </summary>
    public static readonly StoryScene[] Story =
    [
        new(new("#FFD9A0", "#FFF4E0", "#7BCB57", Props.Sun), ["Morrik"],
            [("Narrator", "Once upon a time, in a sunny green valley, lived a little lion called Morrik."), ("Morrik", "Good morning, everyone!")]),
        new(new("#9DDCFF", "#E6F7FF", "#7BCB57", Props.Bubbles), ["Morrik", "Pellu"],
            [("Narrator", "One day, Morrik met a penguin called Pellu, who was looking for a friend."), ("Pellu", "Will you play with me?"), ("Morrik", "Yes, let's play!")]),
        new(new("#BDF2C9", "#F0FFF3", "#6DBE4B", Props.Notes), ["Morrik", "Pellu", "Tovik"],
            [("Narrator", "They heard a happy song by the pond. It was Tovik the frog!"), ("Tovik", "Ribbit! Come and dance with me!")]),
        new(new("#FFC6E0", "#FFF0F7", "#86CC63", Props.Hearts), ["Morrik", "Pellu", "Tovik", "Nimsa"],
            [("Narrator", "Then Nimsa the bunny hopped along, with a basket of carrots."), ("Nimsa", "I have carrots for everyone!")]),
        new(new("#FFE0A3", "#FFF7E6", "#9BD36A", Props.Veggies), ["Morrik", "Pellu", "Tovik", "Nimsa"],
            [("Narrator", "The four friends shared their snacks and said thank you."), ("Pellu", "Thank you, Nimsa!")]),
        new(new("#7FD1FF", "#DDF4FF", "#7BCB57", Props.Toys), ["Morrik", "Pellu", "Tovik", "Nimsa"],
            [("Narrator", "They played ball, they jumped, and they laughed all afternoon."), ("Tovik", "This is the best day ever!")]),
        new(new("#FFB36B", "#FFE3C2", "#6AAE48", Props.Stars), ["Morrik", "Pellu", "Tovik", "Nimsa"],
            [("Narrator", "When the sun went down, the friends promised to play again tomorrow."), ("Morrik", "See you tomorrow, friends!")]),
        new(new("#1B2A6B", "#4B5DB3", "#2E7D4F", Props.Stars, Night: true), ["Morrik", "Pellu", "Tovik", "Nimsa"],
            [("Narrator", "And so the friends went to sleep, happy and warm. Good night!"), ("Nimsa", "Good night!")]),
    ];

    /// <summary>The nine rhymes: a picture and a clip each, named by the rhyme's file name.</summary>
    public static readonly Song[] Rhymes =
    [
        new("choo_choo_train_is_on_the_way", "rhymes_pack_1", 120, "xylophone", Cf, C, 10, Day(Props.Train),
            [new(1, "Tovik", "Choo choo, the train is on the way!"), new(4, "Morrik", "All aboard, let's go and play!"), new(7, "Pellu", "Choo choo, choo choo!")], Dancing, Cast: ["Tovik", "Morrik"]),
        new("lets_all_dance_one_by_one", "rhymes_pack_1", 124, "marimba", Ca, A, 10, new("#FFB5D8", "#FFF0F7", "#8ED16F", Props.Notes),
            [new(1, "Nimsa", "Let's all dance, one by one!"), new(4, "Pellu", "Dancing, dancing, so much fun!"), new(7, "Morrik", "One by one!")], Dancing, Cast: ["Nimsa", "Pellu"]),
        new("lets_all_jump_one_by_one", "rhymes_pack_1", 128, "glockenspiel", Cf, A, 10, Day(Props.Bubbles),
            [new(1, "Pellu", "Let's all jump, one by one!"), new(4, "Tovik", "Jump up high and touch the sun!"), new(7, "Nimsa", "Jump, jump, jump!")], Dancing, Cast: ["Pellu", "Tovik"]),
        new("miss_polly_had_a_dolly", "rhymes_pack_1", 104, "musicbox", Ca, B, 10, new("#FFC6D9", "#FFF1F6", "#86CC63", Props.Hearts),
            [new(1, "Nimsa", "Miss Polly had a dolly who was sick, sick, sick."), new(5, "Morrik", "She called for the doctor to be quick, quick, quick.")], Gentle, Cast: ["Nimsa", "Morrik"]),
        new("running_fast_or_running_slow", "rhymes_pack_2", 126, "xylophone", Cf, C, 10, Day(Props.Shoes),
            [new(1, "Tovik", "Running fast or running slow!"), new(4, "Pellu", "Ready, steady, off we go!"), new(7, "Morrik", "Fast and slow!")], Dancing, Cast: ["Tovik", "Pellu"]),
        new("teddy_bear_lets_sleep_along", "rhymes_pack_2", 88, "musicbox", Tw, Twinkle, 10, new("#1B2A6B", "#4B5DB3", "#2E7D4F", Props.Stars, Night: true),
            [new(1, "Morrik", "Teddy bear, teddy bear, time for bed."), new(5, "Nimsa", "Close your eyes, sleepy head.")], Gentle, Cast: ["Morrik", "Nimsa"]),
        new("time_for_ice_cream_time_for_ice_cream", "rhymes_pack_2", 118, "kalimba", Ca, D, 10, new("#FFE6B3", "#FFF8EA", "#9BD36A", Props.Ice),
            [new(1, "Pellu", "Time for ice cream, time for ice cream!"), new(4, "Tovik", "Cold and sweet, what a treat!"), new(7, "Nimsa", "Yummy!")], Dancing, Cast: ["Pellu", "Tovik"]),
        new("twinkle_twinkle_little_star", "rhymes_pack_2", 96, "musicbox", Tw, Twinkle, 10, new("#1B2A6B", "#4B5DB3", "#2E7D4F", Props.Stars, Night: true),
            [new(1, "Nimsa", "Twinkle, twinkle, little star,"), new(3, "Pellu", "how I wonder what you are!"), new(6, "Morrik", "Twinkle, twinkle!")], Gentle, Cast: ["Nimsa", "Pellu"]),
        new("which_ice_cream_do_you_want", "rhymes_pack_2", 112, "ocarina", Cf, B, 10, new("#FFD9EC", "#FFF5FA", "#8ED16F", Props.Ice),
            [new(1, "Morrik", "Which ice cream do you want?"), new(4, "Nimsa", "Strawberry, please!"), new(7, "Tovik", "Chocolate for me!")], Dancing, Cast: ["Morrik", "Nimsa"]),
    ];
}
