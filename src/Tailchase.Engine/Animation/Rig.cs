using System.Numerics;

namespace Tailchase.Engine;

/// <summary>
/// The skeleton a pose is put on: named bone transforms with their rest placement. Posing code starts
/// from <see cref="ResetToRest"/> each frame and turns bones from there, so poses never drift.
/// </summary>
public sealed class Rig
{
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

    public void ResetToRest()
    {
        for (int i = 0; i < bones.Count; i++)
        {
            bones[i].LocalPosition = restPositions[i];
            bones[i].LocalRotation = restRotations[i];
        }
    }
}
