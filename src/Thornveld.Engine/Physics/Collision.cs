using Thornveld.Engine.Core;

namespace Thornveld.Engine.Physics;

/// <summary>
/// What a collision event reports: the other collider, its body and the contact points. One instance
/// lives as long as its contact does and is refreshed every step, so stay reports make no garbage;
/// after the exit report it goes back to a pool, so keep what you need from it, not the record.
/// </summary>
public sealed class Collision
{
    internal ContactPoint[] contactBuffer = new ContactPoint[4];

    public Collider? collider { get; internal set; }
    public Rigidbody? rigidbody => collider?.attachedRigidbody;
    public GameObject? gameObject => collider?.gameObject;
    public Transform? transform => collider?.transform;

    /// <summary>The other collider's velocity relative to this one, as they met (taken before the step resolved the contact).</summary>
    public Vector3 relativeVelocity { get; internal set; }

    /// <summary>The summed impulse that kept the two apart during the last step.</summary>
    public Vector3 impulse { get; internal set; }

    public int contactCount { get; internal set; }

    /// <summary>The contact points of the last step (a view of a reused buffer; copy it to keep it).</summary>
    public ReadOnlySpan<ContactPoint> contacts => contactBuffer.AsSpan(0, contactCount);

    public ContactPoint GetContact(int index) => contactBuffer[Math.Clamp(index, 0, Math.Max(0, contactCount - 1))];

    /// <summary>Copies the contact points into an array the caller owns; returns how many were written.</summary>
    public int GetContacts(ContactPoint[] results)
    {
        var n = Math.Min(results.Length, contactCount);
        Array.Copy(contactBuffer, results, n);
        return n;
    }

    internal void AddContact(in ContactPoint contact)
    {
        if (contactCount == contactBuffer.Length) Array.Resize(ref contactBuffer, contactBuffer.Length * 2);
        contactBuffer[contactCount++] = contact;
    }
}
