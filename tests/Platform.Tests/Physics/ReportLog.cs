/*
 * Records physics reports for tests: attached to a scene object, it turns the callbacks it
 * receives into text lines in Events, in order of arrival, for tests to count or compare. The
 * first collision enter also fills the First properties and PositionAtFirstContact. Collision
 * stays are not among its handlers, so a resting contact adds no lines.
 */
using System.Numerics;
using Platform.Physics;
using Platform.Scenes;

namespace Platform.Tests.Physics;

/// <summary>Writes down every contact and trigger report its object hears, with the first contact copied out.</summary>
internal sealed class ReportLog : Component, ICollisionEnterHandler, ICollisionExitHandler, ITriggerEnterHandler, ITriggerStayHandler, ITriggerExitHandler
{
    public List<string> Events { get; } = [];

    public List<ContactPoint> FirstContacts { get; } = [];

    public Collider? FirstOther { get; private set; }

    public Vector3 FirstRelativeVelocity { get; private set; }

    /// <summary>Where this object was when its first contact began.</summary>
    public Vector3 PositionAtFirstContact { get; private set; }

    /// <summary>
    /// Matches by prefix: "trigger enter" counts enters from any collider, "trigger enter ball"
    /// only those whose name begins with ball.
    /// </summary>
    public int Count(string prefix) => Events.Count(e => e.StartsWith(prefix, StringComparison.Ordinal));

    public void OnCollisionEnter(Collision collision)
    {
        Events.Add("collision enter " + collision.Collider.Name);
        // FirstOther doubles as the flag that the first contact was taken, so later enters add a
        // line but leave the copied values alone.
        if (FirstOther is null)
        {
            FirstOther = collision.Collider;
            FirstRelativeVelocity = collision.RelativeVelocity;
            PositionAtFirstContact = Transform.Position;
            FirstContacts.AddRange(collision.Contacts);
        }
    }

    public void OnCollisionExit(Collision collision) => Events.Add("collision exit " + collision.Collider.Name);

    public void OnTriggerEnter(Collider other) => Events.Add("trigger enter " + other.Name);

    public void OnTriggerStay(Collider other) => Events.Add("trigger stay " + other.Name);

    public void OnTriggerExit(Collider other) => Events.Add("trigger exit " + other.Name);
}
