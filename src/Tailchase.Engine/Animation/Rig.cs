using System.Numerics;
using Tailchase.Engine.Core;

namespace Tailchase.Engine.Animation;

/// <summary>
/// The skeleton a pose is put on: named bone transforms with their rest placement. Posing code starts
/// from <see cref="ResetToRest"/> each frame and turns bones from there, so poses never drift.
/// A pose may also be deferred: the bones take it the moment any of them (or anything hanging from
/// them) is read or moved, so frames nobody draws skip the posing and a reader still sees the pose.
/// </summary>
public sealed class Rig
{
    private IDeferredPose? deferred;
    private readonly List<Transform> bones = new();
    private readonly List<string> names = new();
    private readonly List<Vector3> restPositions = new();
    private readonly List<Quaternion> restRotations = new();

    public Rig(Transform root) => Root = root;

    /// <summary>The transform the whole visible body hangs from.</summary>
    public Transform Root { get; }

    public int Count => bones.Count;
    public Transform this[int index] => bones[index];
    public string NameOf(int index) => names[index];

    /// <summary>Registers a bone at its current local placement as its rest pose; returns its index.</summary>
    public int Add(string name, Transform bone)
    {
        bone.PoseRig = this;
        bones.Add(bone);
        names.Add(name);
        restPositions.Add(bone.LocalPosition);
        restRotations.Add(bone.LocalRotation);
        return bones.Count - 1;
    }

    public Transform? Find(string name)
    {
        for (int i = 0; i < names.Count; i++)
            if (names[i] == name) return bones[i];
        return null;
    }

    public Vector3 RestPosition(int index) => restPositions[index];
    public Quaternion RestRotation(int index) => restRotations[index];

    /// <summary>Whether a deferred pose is still waiting to be put on the bones.</summary>
    public bool HasDeferredPose => deferred != null;

    /// <summary>
    /// Notes a pose to put on the bones the next time any bone, or anything below the root, is read or
    /// moved; it replaces a pose still waiting.
    /// </summary>
    public void Defer(IDeferredPose pose)
    {
        deferred = pose;
        // Cached world placements below the root must be found again, through the bones, so a read applies the pose.
        Root.MarkDirty();
    }

    /// <summary>Forgets a waiting pose (one about to be replaced by a pose put on at once).</summary>
    public void DropDeferred() => deferred = null;

    /// <summary>Puts a waiting pose on the bones now.</summary>
    public void ApplyDeferred()
    {
        var pose = deferred;
        if (pose == null) return;
        deferred = null;
        pose.ApplyDeferred();
    }

    public void ResetToRest()
    {
        for (int i = 0; i < bones.Count; i++)
        {
            bones[i].LocalPosition = restPositions[i];
            bones[i].LocalRotation = restRotations[i];
        }
    }
}
