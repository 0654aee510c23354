using ToyPhone.Engine;
using ToyPhone.Engine.Animation;

namespace ToyPhone.Game;

/// <summary>On a single button: plays the button's own audio source and pulses its animator flag "Touch".</summary>
public sealed class Audio_Script : MonoBehaviour
{
    /// <summary>Plays the audio source of this object while sound is on.</summary>
    public void playAudio()
    {
        if (!Constants.isSoundEnabled) return;
        var source = GetComponent<AudioSource>();
        if (source) source.Play();
    }

    /// <summary>Sets the animator flag "Touch" and clears it 0.2 s later.</summary>
    public void ButtonClick()
    {
        Debug.Log("Running");
        var animator = GetComponent<Animator>();
        if (animator) animator.SetBool("Touch", true);
        Invoke(nameof(ResetBool), 0.2f);
    }

    private void ResetBool()
    {
        var animator = GetComponent<Animator>();
        if (animator) animator.SetBool("Touch", false);
    }
}
