namespace Zarvelo.Engine.Tweening;

/// <summary>Named easing curves.</summary>
public enum Ease
{
    /// <summary>Constant speed.</summary>
    Linear,
    /// <summary>Sine, accelerating.</summary>
    InSine,
    /// <summary>Sine, decelerating.</summary>
    OutSine,
    /// <summary>Sine, accelerating then decelerating.</summary>
    InOutSine,
    /// <summary>Quadratic, accelerating.</summary>
    InQuad,
    /// <summary>Quadratic, decelerating.</summary>
    OutQuad,
    /// <summary>Quadratic, both ends.</summary>
    InOutQuad,
    /// <summary>Cubic, accelerating.</summary>
    InCubic,
    /// <summary>Cubic, decelerating.</summary>
    OutCubic,
    /// <summary>Cubic, both ends.</summary>
    InOutCubic,
    /// <summary>Pulls back before moving.</summary>
    InBack,
    /// <summary>Overshoots the target and settles.</summary>
    OutBack,
    /// <summary>Pulls back and overshoots.</summary>
    InOutBack,
    /// <summary>Bounces at the end.</summary>
    OutBounce,
    /// <summary>Springs in.</summary>
    InElastic,
    /// <summary>Springs out past the target.</summary>
    OutElastic,
    /// <summary>Exponential, decelerating.</summary>
    OutExpo,
    /// <summary>Exponential, accelerating.</summary>
    InExpo,
}
