namespace Tailchase.Game.Characters.Figure;

/// <summary>
/// One pose of the figure as joint angles in degrees (Euler x, y, z on top of each bone's rest) and the
/// pivot's offset, so two poses blend by plain interpolation. Index 0 is the left limb, 1 the right.
/// A hanging limb swings forwards with negative x and outwards with z away from the body; knees bend
/// with positive x, elbows with negative x.
/// </summary>
public struct CharacterPose
{
    public Vector3 pivotOffset;
    public Vector3 pivotEuler;

    /// <summary>Point of the figure (in the body's frame) the pivot turns about.</summary>
    public Vector3 pivotCenter;

    public Vector3 hips, chest, neck, head;
    public Vector3 shoulderL, shoulderR, elbowL, elbowR;
    public Vector3 hipL, hipR, kneeL, kneeR, footL, footR;

    /// <summary>Tail: lift of every segment, wave amplitude and wave phase.</summary>
    public float tailLift, tailWave, tailPhase;

    public static CharacterPose Lerp(in CharacterPose a, in CharacterPose b, float t)
    {
        if (t <= 0) return a;
        if (t >= 1) return b;
        return new CharacterPose
        {
            pivotOffset = Vector3.Lerp(a.pivotOffset, b.pivotOffset, t),
            pivotEuler = Vector3.Lerp(a.pivotEuler, b.pivotEuler, t),
            pivotCenter = Vector3.Lerp(a.pivotCenter, b.pivotCenter, t),
            hips = Vector3.Lerp(a.hips, b.hips, t),
            chest = Vector3.Lerp(a.chest, b.chest, t),
            neck = Vector3.Lerp(a.neck, b.neck, t),
            head = Vector3.Lerp(a.head, b.head, t),
            shoulderL = Vector3.Lerp(a.shoulderL, b.shoulderL, t),
            shoulderR = Vector3.Lerp(a.shoulderR, b.shoulderR, t),
            elbowL = Vector3.Lerp(a.elbowL, b.elbowL, t),
            elbowR = Vector3.Lerp(a.elbowR, b.elbowR, t),
            hipL = Vector3.Lerp(a.hipL, b.hipL, t),
            hipR = Vector3.Lerp(a.hipR, b.hipR, t),
            kneeL = Vector3.Lerp(a.kneeL, b.kneeL, t),
            kneeR = Vector3.Lerp(a.kneeR, b.kneeR, t),
            footL = Vector3.Lerp(a.footL, b.footL, t),
            footR = Vector3.Lerp(a.footR, b.footR, t),
            tailLift = a.tailLift + (b.tailLift - a.tailLift) * t,
            tailWave = a.tailWave + (b.tailWave - a.tailWave) * t,
            tailPhase = a.tailPhase + (b.tailPhase - a.tailPhase) * t,
        };
    }
}
