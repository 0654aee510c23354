namespace ToyPhone.Engine.Tweening;

/// <summary>Easing of a tween's progress. <see cref="Unset"/> takes the world's default.</summary>
public enum Ease
{
    Unset,
    Linear,
    InSine, OutSine, InOutSine,
    InQuad, OutQuad, InOutQuad,
    InCubic, OutCubic, InOutCubic,
    InQuart, OutQuart, InOutQuart,
    InQuint, OutQuint, InOutQuint,
    InExpo, OutExpo, InOutExpo,
    InCirc, OutCirc, InOutCirc,
    InElastic, OutElastic, InOutElastic,
    InBack, OutBack, InOutBack,
    InBounce, OutBounce, InOutBounce,
}

/// <summary>How a looping tween starts each new cycle.</summary>
public enum LoopType
{
    /// <summary>Each cycle starts again from the start value.</summary>
    Restart,
    /// <summary>Every other cycle plays backwards.</summary>
    Yoyo,
    /// <summary>Each cycle continues from where the last one ended (sequences restart).</summary>
    Incremental,
}

/// <summary>How a rotation tween reaches its end angles.</summary>
public enum RotateMode
{
    /// <summary>The shortest way round, never more than 180 degrees per axis.</summary>
    Fast,
    /// <summary>Exactly from the start angles to the end angles, turning beyond 360 when asked.</summary>
    FastBeyond360,
}

/// <summary>The frame phase a tween advances in.</summary>
public enum UpdateType
{
    /// <summary>After the behaviours' Update, delayed calls and routines.</summary>
    Normal,
    /// <summary>After the behaviours' LateUpdate.</summary>
    Late,
    /// <summary>The host folds the physics step into the frame, so this runs with <see cref="Normal"/>.</summary>
    Fixed,
}
