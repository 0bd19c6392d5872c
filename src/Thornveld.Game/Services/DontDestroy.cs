namespace Thornveld.Game.Services;

/// <summary>
/// Creates the analytics object from its template unless one tagged "analytics" already exists, so a
/// single one serves the whole run: the first scene with a DontDestroy creates it, later ones find it.
/// </summary>
public sealed class DontDestroy : Behaviour
{
    public const string AnalyticsTag = "analytics";

    public GameObject? AnalyticsObj;

    public override void Start()
    {
        if (GameObject.FindWithTag(AnalyticsTag) is not null)
        {
            Debug.Log("AlreadyGenerated ::::::::");
            return;
        }
        if (AnalyticsObj is null)
        {
            Debug.LogWarning("DontDestroy on '" + name + "' has no analytics template; nothing created.");
            return;
        }
        EngineObject.Instantiate(AnalyticsObj, AnalyticsObj.transform.position, AnalyticsObj.transform.rotation);
    }
}
