namespace Thornveld.Game.Rampage;

/// <summary>
/// When the level's cash has been banked, the play view gives way to an orbit round where the bull
/// stands: it starts from the play camera's pose and can be dragged round and zoomed while time stands
/// still behind the completion panel.
/// </summary>
public sealed class EndOfLevelView : Behaviour
{
    public GameObject? playView;
    public GameObject? overview;
    public GameObject? endView;
    public Transform? pivot;
    public Transform? subject;

    /// <summary>The point orbited is this high above the subject (where the play camera looked).</summary>
    public float pivotHeight = 1.7f;

    private bool switched;

    public override void LateUpdate()
    {
        if (switched || CanvasControl.Instance is not { complete: true }) return;
        switched = true;
        if (pivot is not null && subject is not null) pivot.position = subject.position + Vector3.UnitY * pivotHeight;
        if (endView is not null && playView is not null)
        {
            // The orbit starts where the play camera was, which kept in front of the walls.
            var eye = playView.GetComponentInChildren<Engine.Rendering.Camera>()?.transform ?? playView.transform;
            endView.transform.SetPositionAndRotation(eye.position, eye.rotation);
            if (pivot is not null && endView.GetComponent<MainCamera>() is { } orbit) orbit.distance = Vector3.Distance(eye.position, pivot.position);
        }
        playView?.SetActive(false);
        overview?.SetActive(false);
        endView?.SetActive(true);
    }
}
