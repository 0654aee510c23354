using ToyPhone.Engine;
using ToyPhone.Engine.Tweening;

namespace ToyPhone.Game;

/// <summary>Tweens of audio sources.</summary>
public static class AudioSourceTweens
{
    /// <summary>Tweens the source's volume to <paramref name="endValue"/>; the source is the target, so <c>source.DOKill()</c> finds it.</summary>
    public static Tweener DOFade(this AudioSource source, float endValue, float duration) =>
        DOTween.To(() => source.volume, v => source.volume = v, endValue, duration).SetTarget(source);
}
