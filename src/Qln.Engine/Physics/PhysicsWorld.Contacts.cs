using System.Numerics;
using Jitter2.Dynamics;

namespace Qln.Engine;

public sealed partial class PhysicsWorld
{
    private readonly HashSet<ArbiterKey> contactsThisStep = [];
    private readonly List<NewContact> newContacts = [];

    /// <summary>A contact pair that began during the step, copied out of Jitter while its arbiter is valid.</summary>
    private readonly record struct NewContact(
        Collider First, Rigidbody? FirstBody, Vector3 FirstVelocity,
        Collider Second, Rigidbody? SecondBody, Vector3 SecondVelocity,
        (Vector3 OnFirst, Vector3 OnSecond, Vector3 Normal)[] Points);

    private void BeginContactCapture()
    {
        contactsThisStep.Clear();
        newContacts.Clear();
    }

    // Raised inside World.Step (single-threaded) by each body of the pair; the key makes it once per pair.
    private void OnBeginCollide(Arbiter arbiter)
    {
        ref var data = ref arbiter.Handle.Data;
        var key = data.Key;
        if (!contactsThisStep.Add(key)) return;
        if (!shapesById.TryGetValue(key.Key1, out var first) || !shapesById.TryGetValue(key.Key2, out var second)) return;

        var body1 = arbiter.Body1;
        var body2 = arbiter.Body2;
        var points = new List<(Vector3, Vector3, Vector3)>(4);
        AddPoint(data.UsageMask, ContactData.MaskContact0, data.Contact0);
        AddPoint(data.UsageMask, ContactData.MaskContact1, data.Contact1);
        AddPoint(data.UsageMask, ContactData.MaskContact2, data.Contact2);
        AddPoint(data.UsageMask, ContactData.MaskContact3, data.Contact3);

        newContacts.Add(new NewContact(
            first.Owner, first.Owner.Attached, body1.Velocity.ToNumerics(),
            second.Owner, second.Owner.Attached, body2.Velocity.ToNumerics(),
            [.. points]));

        void AddPoint(uint mask, uint bit, in ContactData.Contact contact)
        {
            if ((mask & bit) == 0) return;
            var onFirst = (body1.Position + contact.RelativePosition1).ToNumerics();
            var onSecond = (body2.Position + contact.RelativePosition2).ToNumerics();
            points.Add((onFirst, onSecond, contact.Normal.ToNumerics()));
        }
    }

    /// <summary>OnCollisionEnter for every pair that began this step, to both sides, in the order Jitter found them.</summary>
    private void DispatchCollisions()
    {
        if (newContacts.Count == 0) return;
        var batch = newContacts.ToArray();
        newContacts.Clear();
        foreach (var contact in batch)
        {
            // Jitter's normal points from the first shape toward the second; each side gets it pointing at itself.
            var forFirst = new ContactPoint[contact.Points.Length];
            var forSecond = new ContactPoint[contact.Points.Length];
            for (var i = 0; i < contact.Points.Length; i++)
            {
                var (onFirst, onSecond, normal) = contact.Points[i];
                var point = (onFirst + onSecond) * 0.5f;
                var separation = Vector3.Dot(onSecond - onFirst, normal);
                forFirst[i] = new ContactPoint(point, -normal, contact.First, contact.Second, separation);
                forSecond[i] = new ContactPoint(point, normal, contact.Second, contact.First, separation);
            }
            var toFirst = new Collision(contact.First, contact.Second, contact.SecondVelocity - contact.FirstVelocity, forFirst);
            var toSecond = new Collision(contact.Second, contact.First, contact.FirstVelocity - contact.SecondVelocity, forSecond);
            Deliver(contact.First, contact.FirstBody, behaviour => behaviour.OnCollisionEnter(toFirst));
            Deliver(contact.Second, contact.SecondBody, behaviour => behaviour.OnCollisionEnter(toSecond));
        }
    }

    /// <summary>Drops contacts between colliders whose layers no longer collide (after a matrix change).</summary>
    private void DropFilteredContacts()
    {
        var doomed = new List<Arbiter>();
        foreach (var rigidbody in bodies)
        {
            foreach (var arbiter in rigidbody.Body!.Contacts)
            {
                var key = arbiter.Handle.Data.Key;
                if (shapesById.TryGetValue(key.Key1, out var a) && shapesById.TryGetValue(key.Key2, out var b) && !layers.Filter(a, b))
                    doomed.Add(arbiter);
            }
        }
        foreach (var arbiter in doomed.Distinct())
        {
            var (body1, body2) = (arbiter.Body1, arbiter.Body2);
            World.Remove(arbiter);
            // Wake them so a body resting on what it now ignores falls through.
            if (body1.MotionType != MotionType.Static) body1.SetActivationState(true);
            if (body2.MotionType != MotionType.Static) body2.SetActivationState(true);
        }
    }

    internal void SetLayerCollision(int a, int b, bool ignore)
    {
        layers.SetIgnored(a, b, ignore);
        if (ignore) DropFilteredContacts();
        else
            foreach (var rigidbody in bodies) rigidbody.Body!.SetActivationState(true);
    }
}
