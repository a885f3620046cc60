using System.Numerics;
using Tavrel.Engine;

namespace Tavrel.Game.Tests.LevelPlay;

/// <summary>A bundle of notes is carried in the fist, not on an open palm: measured in the hand's own space along the winning path.</summary>
public sealed class MoneyCarryTests
{
    // The fist in the wrist's space (x across the knuckles, y up the fingers, z towards the camera): where the
    // closed fingers meet the palm.
    private static readonly Vector3 s_fistMin = new(-0.35f, 0.6f, -0.4f);
    private static readonly Vector3 s_fistMax = new(0.35f, 1.3f, 0.2f);

    [Theory]
    [InlineData(MoneyLevel.Name)]
    [InlineData(MoneyLevel.StackName)]
    [InlineData(MoneyLevel.ShelfName)]
    public void A_carried_bundle_stays_in_the_closed_fingers_until_it_is_put_down(string template)
    {
        using LevelSession s = new LevelSession(template).Start();
        DragPath path = s.Level.GetComponent<LevelSolutions>()!.Winning!;
        Transform wrist = GameObject.Find(LevelScript.WristName)!.transform;
        TakeMoneySc take = wrist.GetComponent<TakeMoneySc>()!;
        HandControl hand = wrist.GetComponentInChildren<HandControl>()!;
        // The bone the grip turns furthest from the open hand: plainly one pose or the other.
        int bone = Enumerable.Range(0, Math.Min(hand.m_bone.Count, hand.m_handAnim[1].data.Count))
            .MaxBy(k => Angle(Rotation.Euler(hand.m_handAnim[0].data[k]), Rotation.Euler(hand.m_handAnim[1].data[k])));
        Quaternion open = Rotation.Euler(hand.m_handAnim[0].data[bone]), grip = Rotation.Euler(hand.m_handAnim[1].data[bone]);
        var runner = new DragPathRunner(path);
        float played = 0f;
        int carriedFrames = 0;
        var carried = new HashSet<string>(StringComparer.Ordinal);
        int bundles = s.Level.GetComponentsInChildren<Transform>().Count(t => t.gameObject.tag == LevelScript.MoneyTag);
        while (GameManager.I!.m_gameState == GameState.Playing && played <= path.Limit)
        {
            runner.Step(s.H.Context.Input, GameHarness.FrameTime);
            s.H.Frames(1);
            played += GameHarness.FrameTime;
            // Settled in the hand (the glide is over: gow names it, and it is still under the holding point), not yet put down.
            if (!take.isTaking || take.gow == null || take.gow.transform.parent != take.m_holdPoint)
                continue;
            carriedFrames++;
            carried.Add(take.gow.name);
            Vector3 inHand = Vector3.Transform(take.gow.transform.position, wrist.worldToLocalMatrix);
            Assert.True(Vector3.Clamp(inHand, s_fistMin, s_fistMax) == inHand,
                template + ": " + take.gow.name + " rides at " + inHand + " in the hand's space, outside the fist");
            // The bundle stands upright in the fist: its thin side across the grip.
            Vector3 thin = Vector3.Transform(Vector3.UnitY, take.gow.transform.rotation);
            Assert.True(MathF.Abs(Vector3.Dot(thin, Vector3.Transform(Vector3.UnitZ, wrist.rotation))) > 0.9f, template + ": the bundle is not upright in the fist");
            Quaternion finger = hand.m_bone[bone].localRotation;
            Assert.True(Angle(finger, grip) < Angle(finger, open), template + ": the fingers are open round a carried bundle");
        }
        Assert.Equal(GameState.Complete, GameManager.I.m_gameState);
        Assert.True(carriedFrames > 0, template + ": no bundle was ever carried");
        // A hand already over the box as it takes a bundle puts it down before it ever rides in the fist.
        Assert.True(carried.Count == bundles, template + ": " + carried.Count + " of " + bundles + " bundles rode in the fist on their way to the box");
    }

    private static float Angle(Quaternion a, Quaternion b) => 2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(a, b)), 0f, 1f));
}
