namespace Thornveld.Content.Player;

/// <summary>What <see cref="PlayerRig.Build"/> made: the player's root and the effects its rifles use, which hit zones built later are dressed with.</summary>
public sealed record PlayerRigParts(GameObject root, RifleEffects effects);
