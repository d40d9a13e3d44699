/*
 * Test component that stores what physics reports to its object. Contacts and ContactFrames grow
 * together, so one index in both describes the same call, and two bodies' frame lists can be
 * compared directly.
 */
using Tailchase.Engine.Collision;
using Tailchase.Engine.Core;
using Tailchase.Engine.Timing;

namespace Tailchase.Tests.Engine.Physics;

/// <summary>Records the contacts and trigger calls its object hears, with the step they came in.</summary>
internal sealed class EventLog : Component
{
    public readonly List<string> Lines = new();
    public readonly List<Contact> Contacts = new();
    public readonly List<int> ContactFrames = new();

    protected internal override void OnContactStay(in Contact contact)
    {
        Contacts.Add(contact);
        ContactFrames.Add(Time.FrameCount);
    }

    /// <summary>
    /// Trigger calls become text in call order, for example "12 enter gem0".
    /// </summary>
    protected internal override void OnTriggerEnter(Collider other) => Lines.Add($"{Time.FrameCount} enter {other.Name}");
    protected internal override void OnTriggerStay(Collider other) => Lines.Add($"{Time.FrameCount} stay {other.Name}");
    protected internal override void OnTriggerExit(Collider other) => Lines.Add($"{Time.FrameCount} exit {other.Name}");
}
