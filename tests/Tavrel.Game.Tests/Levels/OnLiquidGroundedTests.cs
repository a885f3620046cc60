/*
 * Drops a goo blob on small pads and compares OnLiquidGrounded's contact count with the grounded
 * flag it sets on the Animator. The two do not move together: leaving one pad clears the flag even
 * while another still touches, and the next landing sets it again. Each test lays its ground
 * first, then makes the blob just above it and gives it half a second to fall. Further cases cover
 * ground without the tag and a blob without an animator.
 */
using System.Numerics;
using Tavrel.Engine;

namespace Tavrel.Game.Tests.LevelPlay;

/// <summary>The liquid landing (the goo's splat) on small props in the booted game, far from the level it loads.</summary>
public sealed class OnLiquidGroundedTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so no props or log lines carry over;
    /// Dispose closes the stage afterwards.
    /// </summary>
    private readonly PropStage m_stage = new();

    public void Dispose() => m_stage.Dispose();

    private static (GameObject blob, Animator? animator) Blob(bool withAnimator)
    {
        var blob = new GameObject("Goo");
        blob.transform.position = PropStage.Away + new Vector3(0f, 0.3f, 0f);
        blob.AddComponent<BoxCollider>().size = new Vector3(2f, 0.4f, 1f);
        Rigidbody rb = blob.AddComponent<Rigidbody>();
        // Leaves the blob free to move up and down only. When one pad goes, it stays level on the
        // other instead of tipping or sliding off.
        rb.constraints = RigidbodyConstraints.FreezeRotation | RigidbodyConstraints.FreezePositionX | RigidbodyConstraints.FreezePositionZ;
        Animator? animator = null;
        if (withAnimator)
        {
            animator = blob.AddComponent<Animator>();
            // One state holding scale 1 keeps the animation from resizing the blob. The Bool call
            // declares the parameter that the tests read back.
            animator.controller = new AnimatorController()
                .State("Round", AnimationClip.Pose("Round", ("", AnimatedProperty.LocalScale, Vector3.One)))
                .Bool(OnLiquidGrounded.GroundedParameter);
        }
        // Added last, when the body, the collider and any animator are already in place.
        blob.AddComponent<OnLiquidGrounded>();
        return (blob, animator);
    }

    /// <summary>Two "Ground" pads under the blob's two halves: the left one fixed, the right one a body that can be lowered away.</summary>
    private static Transform Pads()
    {
        PropStage.Box("PadLeft", new Vector3(-0.6f, -0.25f, 0f), new Vector3(0.8f, 0.5f, 1f)).tag = LevelScript.GroundTag;
        GameObject right = PropStage.Box("PadRight", new Vector3(0.6f, -0.25f, 0f), new Vector3(0.8f, 0.5f, 1f));
        right.tag = LevelScript.GroundTag;
        // Kinematic, so gravity leaves the pad alone and the test can move it by its transform.
        // The pads cover x from -1 to -0.2 and from 0.2 to 1, so the 2-wide blob rests on both.
        right.AddComponent<Rigidbody>().isKinematic = true;
        return right.transform;
    }

    [Fact]
    public void Leaving_any_one_ground_ungrounds_the_liquid_and_the_next_ground_grounds_it_again()
    {
        Transform right = Pads();
        (GameObject blob, Animator? animator) = Blob(withAnimator: true);
        m_stage.H.Seconds(0.5);
        OnLiquidGrounded grounded = blob.GetComponent<OnLiquidGrounded>()!;
        // Both pads are counted, one contact each; the steps below take the count through 1, 2 and
        // 0.
        Assert.Equal(2, grounded.GroundContacts);
        Assert.True(animator!.GetBool(OnLiquidGrounded.GroundedParameter));

        // The right pad drops away: one ground left is enough to round the blob up.
        right.position += new Vector3(0f, -3f, 0f);
        m_stage.H.Seconds(0.3);
        Assert.Equal(1, grounded.GroundContacts);
        Assert.False(animator.GetBool(OnLiquidGrounded.GroundedParameter));

        // The pad comes back under it: grounded again.
        right.position += new Vector3(0f, 3f, 0f);
        m_stage.H.Seconds(0.3);
        Assert.Equal(2, grounded.GroundContacts);
        Assert.True(animator.GetBool(OnLiquidGrounded.GroundedParameter));

        // Lifted off the last pad.
        Rigidbody rb = blob.GetComponent<Rigidbody>()!;
        // With gravity off and speed zeroed the blob hangs 2 units up, clear of both pads, so the
        // count drops from 2 to 0 with no new landing.
        rb.useGravity = false;
        rb.position += new Vector3(0f, 2f, 0f);
        rb.velocity = Vector3.Zero;
        m_stage.H.Seconds(0.3);
        Assert.Equal(0, grounded.GroundContacts);
        Assert.False(animator.GetBool(OnLiquidGrounded.GroundedParameter));
    }

    [Fact]
    public void Ground_that_is_not_tagged_so_does_not_ground_the_liquid()
    {
        // Its top is level with the pads' and it is wide enough for the whole blob, so the blob
        // lands just the same and the missing tag is what makes the difference.
        PropStage.Box("Shelf", new Vector3(0f, -0.25f, 0f), new Vector3(3f, 0.5f, 1f));
        (GameObject blob, Animator? animator) = Blob(withAnimator: true);
        m_stage.H.Seconds(0.5);
        Assert.Equal(0, blob.GetComponent<OnLiquidGrounded>()!.GroundContacts);
        Assert.False(animator!.GetBool(OnLiquidGrounded.GroundedParameter));
    }

    [Fact]
    public void A_liquid_with_no_animator_says_so_once_and_lands_without_a_fault()
    {
        Pads();
        (GameObject blob, _) = Blob(withAnimator: false);
        m_stage.H.Seconds(0.5);
        // Contacts are still counted with no animator to tell.
        Assert.Equal(2, blob.GetComponent<OnLiquidGrounded>()!.GroundContacts);
        // Two pads are touched but a single line is allowed, so the message must not repeat with
        // each landing.
        Assert.Single(m_stage.H.Context.Log.Recent, l => l.Contains("Goo: no animator", StringComparison.Ordinal));
        Assert.DoesNotContain(m_stage.H.Context.Log.Recent, l => l.Contains("Exception", StringComparison.Ordinal));
    }
}
