// The name is the one the scene data and the hit records use.
#pragma warning disable CS8981
namespace Thornveld.Game.Shooting;

/// <summary>One counted hit of a bullet's cast: its place in the raw hit list, its distance from the muzzle and the collider's name.</summary>
public readonly record struct casthit(int index, float distance, string name);
