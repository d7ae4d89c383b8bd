using System.Numerics;
using Qln.Engine;

namespace brambleworks.qln;

/// <summary>
/// What one beam does in a physics step, shared by the laser source and each beam of a mirror: cast, draw to what
/// it struck, light or darken the mirror there, and light or release the receiver there.
/// </summary>
internal static class LaserStrike
{
    /// <summary>
    /// Casts from <paramref name="origin"/> along <paramref name="direction"/> without a length limit, against the
    /// layers rays see (part trigger volumes stay out of the way). A ray that finds nothing changes nothing: the
    /// drawn beam, the struck mirror and the lit receiver stay as they were.
    /// </summary>
    /// <param name="emitter">The mirror that shoots this beam, or none for a laser source.</param>
    /// <returns>Whether the ray struck anything.</returns>
    public static bool Strike(Mirror? emitter, Trail? beam, Vector3 origin, Vector3 direction, ref Mirror? struckMirror, ref LaserReciver? litReciver)
    {
        if (!Physics.Raycast(origin, direction, out var hit)) return false;
        beam?.MakeRailByPosition(origin, hit.Point);

        var mirror = hit.Collider.GetComponentInParent<Mirror>();
        if (mirror is not null)
        {
            if (emitter is null) StrikeFromSource(mirror, ref struckMirror);
            else StrikeFromMirror(emitter, mirror, ref struckMirror);
        }
        else if (struckMirror is not null)
        {
            var dark = struckMirror;
            struckMirror = null;
            dark.StopShining();
        }

        // Two mirrors facing each other darken each other: when this beam's own mirror went dark just now, its
        // StopShining has already let go of its receiver, and a dark mirror must not light one again.
        if (emitter is { isShining: false }) return true;

        var reciver = hit.Collider.CompareTag(PartLayers.LaserReciverTag) ? hit.Collider.GetComponentInParent<LaserReciver>() : null;
        if (reciver is not null)
        {
            // Swept straight from one receiver onto another: the first is no longer lit and must go off.
            if (litReciver is not null && litReciver != reciver) litReciver.UnInteract();
            litReciver = reciver;
            reciver.Interact();
        }
        else if (litReciver is not null)
        {
            var released = litReciver;
            litReciver = null;
            released.UnInteract();
        }
        return true;
    }

    /// <summary>A source lights a mirror one step after it first strikes it.</summary>
    private static void StrikeFromSource(Mirror mirror, ref Mirror? struckMirror)
    {
        if (mirror == struckMirror)
        {
            mirror.Hit(null);
            return;
        }
        var previous = struckMirror;
        struckMirror = mirror;
        previous?.StopShining();
    }

    /// <summary>A mirror's beam lights a newly struck mirror at once, unless it just moved off another one.</summary>
    private static void StrikeFromMirror(Mirror emitter, Mirror mirror, ref Mirror? struckMirror)
    {
        if (struckMirror is null)
        {
            struckMirror = mirror;
            mirror.Hit(emitter);
        }
        else if (struckMirror != mirror)
        {
            var previous = struckMirror;
            struckMirror = mirror;
            previous.StopShining();
        }
        else mirror.Hit(emitter);
    }
}
