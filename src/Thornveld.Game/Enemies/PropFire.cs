namespace Thornveld.Game.Enemies;

/// <summary>What the drum and the truck do alike when they go up: a copy of their fire where it stands, and the fire itself shown.</summary>
internal static class PropFire
{
    public static void Show(GameObject? fire)
    {
        if (!fire.Exists()) return;
        EngineObject.Instantiate(fire, fire.transform.position, fire.transform.rotation);
        fire.SetActive(true);
    }
}
