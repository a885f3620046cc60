using Tavrel.Engine;

namespace Tavrel;

/// <summary>
/// Tells a liquid's animator whether it rests on the ground ("IsGrounded"), so a blob can splat when it lands and
/// round up again when it is lifted off. The liquid may touch several "Ground" pieces at once: leaving any one of them
/// rounds it up (it is sliding off), and the next ground it meets splats it again.
/// </summary>
public sealed class OnLiquidGrounded : ScriptBehaviour
{
    public const string GroundedParameter = "IsGrounded";

    public Animator? FluidAnimator;

    private int m_groundContacts;

    /// <summary>"Ground" collider pairs touching now.</summary>
    public int GroundContacts => m_groundContacts;

    protected override void Start()
    {
        if (FluidAnimator == null)
            FluidAnimator = GetComponent<Animator>();
        if (FluidAnimator == null)
            LevelScript.Log(gameObject.name + ": no animator for the liquid, its landing is not shown");
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.gameObject.tag != LevelScript.GroundTag)
            return;
        m_groundContacts++;
        FluidAnimator?.SetBool(GroundedParameter, true);
    }

    protected override void OnCollisionExit(Collision collision)
    {
        if (collision.gameObject.tag != LevelScript.GroundTag || m_groundContacts == 0)
            return;
        m_groundContacts--;
        FluidAnimator?.SetBool(GroundedParameter, false);
    }
}
