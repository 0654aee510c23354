/*
 * Checks two decisions RaylibLog makes about restarting the app when the window system refuses to
 * start: what to do after a given log message, and which attempt this run is.
 */
namespace ToyPhone.Desktop.Tests;

public class RaylibLogTests
{
    /// <summary>
    /// Message and attempt both matter: the failed initialisation is retried at attempts 1 and 3
    /// and given up at 4, while other messages carry on at any attempt tested, even 4.
    /// </summary>
    [Theory]
    [InlineData("GLFW: Failed to initialize GLFW", 1, "again")]
    [InlineData("GLFW: Failed to initialize GLFW", 3, "again")]
    [InlineData("GLFW: Failed to initialize GLFW", 4, "give up")]
    [InlineData("GLFW: Error: 65550 Description: X11: Failed to open display :1", 1, "carry on")]
    [InlineData("TEXTURE: [ID 3] Texture loaded successfully", 1, "carry on")]
    [InlineData("", 4, "carry on")]
    public void Only_a_refused_window_runs_the_app_again_and_only_a_few_times(string message, int attempt, string step) =>
        Assert.Equal(step, RaylibLog.StepFor(message, attempt) switch
        {
            RaylibLog.Step.TryAgain => "again",
            RaylibLog.Step.GiveUp => "give up",
            _ => "carry on",
        });

    /// <summary>
    /// Missing, unreadable and out-of-range values all count as the first attempt.
    /// </summary>
    [Theory]
    [InlineData(null, 1)]
    [InlineData("", 1)]
    [InlineData("2", 2)]
    [InlineData("4", 4)]
    [InlineData("0", 1)]
    [InlineData("9", 1)]
    [InlineData("two", 1)]
    public void The_attempt_is_read_from_the_environment(string? value, int attempt) =>
        Assert.Equal(attempt, RaylibLog.CurrentAttempt(value));
}
