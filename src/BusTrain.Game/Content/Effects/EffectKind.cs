namespace BusTrain.Content.Effects;

/// <summary>The looks of the procedural effect objects.</summary>
public enum EffectKind
{
    /// <summary>Dust puffs kicked up under a jumping bus.</summary>
    JumpDust,

    /// <summary>Fire and dark smoke of a wrecked bus.</summary>
    Smoke,

    /// <summary>Twinkling sparkles around a bus on display in the menu.</summary>
    Sparkle,

    /// <summary>A quick burst of confetti, e.g. when something is knocked.</summary>
    Confetti,
}
