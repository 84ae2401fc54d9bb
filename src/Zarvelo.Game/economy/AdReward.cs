namespace Zarvelo.Game;

/// What the advert service says a watched rewarded video earned (the game pays its own amount).
public sealed record AdReward(double Amount, string Type);
