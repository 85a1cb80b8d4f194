using Fireline.Game.Play;
using Fireline.Platform.Engine;
using Fireline.Platform.Kit;

namespace Fireline.Game.Missions;

// Copying a later objective's templates at its switch made a burst of garbage and a long frame in the
// middle of a fight. The copies are made ahead, a few a frame from the briefing on, and kept inactive:
// none of their steps run and nothing finds them until the objective begins, when each is placed on
// its marker and shown, and only then becomes the object's Instanced copy. The fight's sounds, effect
// pieces (one look a frame) and message look-ups are made first, for the same reason.
public sealed partial class ObjectiveHandler_myown1
{
    const int PrebuiltPerFrame = 2;

    // Waiting copies by template entry; a record listed twice in a mission gets one copy per listing.
    readonly Dictionary<AssociatedObject, Queue<SceneObject>> prebuilt = new(ReferenceEqualityComparer.Instance);
    readonly List<AssociatedObject> toPrebuild = new();
    int prebuildNext;
    int warmStep = -1;

    /// <summary>Lists the template entries of every objective after the first of the mission to be played.</summary>
    void BeginPrebuild()
    {
        toPrebuild.Clear();
        prebuildNext = 0;
        warmStep = 0;
        int level = GlobalScripts.CurrLevelIndex;
        if (level < 0 || level >= AllObjectives.Count) return;
        var all = AllObjectives[level].All;
        for (int n = 1; n < all.Count; n++)
            foreach (var o in all[n].AsociatedObjects)
                if (o.Prefab != null) toPrebuild.Add(o);
    }

    void PrebuildSome()
    {
        if (warmStep >= 0)
        {
            if (warmStep == 0)
            {
                KitSounds.Warm();
                SceneObject.World.PrepareMessages("OnHit", "OnDead", "OnFriendHit");
            }
            bool more = warmStep == 0 || KitEffects.Of(SceneObject.World).WarmNext(warmStep - 1);
            warmStep = more ? warmStep + 1 : -1;
            if (more) return;
        }
        for (int i = 0; i < PrebuiltPerFrame && prebuildNext < toPrebuild.Count; i++)
        {
            var o = toPrebuild[prebuildNext++];
            if (o.Prefab is not { IsDestroyed: false } template) continue;
            if (!prebuilt.TryGetValue(o, out var copies)) prebuilt[o] = copies = new Queue<SceneObject>(1);
            copies.Enqueue(SceneObject.InstantiateInactive(template));
        }
    }

    /// <summary>The waiting copy of the entry, placed on its marker and shown; null when none was made (yet).</summary>
    SceneObject? TakePrebuilt(AssociatedObject o, Transform? at)
    {
        if (!prebuilt.TryGetValue(o, out var copies)) return null;
        while (copies.TryDequeue(out var copy))
        {
            if (copy.IsDestroyed) continue;
            // A template authored inactive gives an inactive copy, as a plain copy of it would be.
            SceneObject.ShowPrebuilt(copy, at?.Position ?? default, at?.Rotation ?? System.Numerics.Quaternion.Identity, o.Prefab?.ActiveSelf != false);
            return copy;
        }
        return null;
    }
}
