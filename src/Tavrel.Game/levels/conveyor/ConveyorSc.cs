using System.Numerics;
using Tavrel.Engine;

namespace Tavrel;

/// <summary>
/// The belt's spawner: while playing, one package every <see cref="m_timeCreate"/> seconds at
/// <see cref="m_transformCreate"/>, each with the next of the shuffled materials, ten in all. Then it waits: ten
/// seconds more without a win and the level is lost. It keeps time in fixed steps, so the packages come at the same
/// moments at any frame rate.
/// </summary>
public sealed class ConveyorSc : ScriptBehaviour
{
    public const int PackageLimit = 10;
    public const float WaitToEnd = 10f;
    public const string LoseLog = "Lose";

    // Steps of 0.02 s add up to a hair under a whole second in floats: a package due at 1 s must not slip a step.
    private const float Slack = 1e-4f;

    // Per engine context, like every static of the game: a test's conveyor never leaks into the next test.
    private static readonly ContextLocal<ConveyorSc> s_instance = new();

    /// <summary>The conveyor made last; null once it is destroyed.</summary>
    public static ConveyorSc? I
    {
        get
        {
            ConveyorSc? c = s_instance.Value;
            return c == null ? null : c;
        }
        private set => s_instance.Value = value;
    }

    public bool STOP;
    public bool EndGame;
    public ObjectTemplate[] m_templates = [];
    public Transform? m_transformCreate;
    public float m_timeCreate;
    public float m_timeCounter;
    // Room for every package the belt brings: growing it would allocate on the frame one is put on.
    public List<GameObject> m_listObj = new(PackageLimit);
    public Material[] m_materials = [];
    public List<Material> materials = [];
    public float timeToEnd;

    protected override void Awake() => I = this;

    // Copies of each package made while the level loads, asleep under the level until the belt brings one: making
    // one mid-play (33 KB) would allocate in a playing frame. Each template gets as many as the belt can ever bring.
    private Queue<GameObject>[] m_ahead = [];

    protected override void Start()
    {
        materials = Shuffle(new List<Material>(m_materials));
        foreach (Material m in materials)
            ConveySc.MaterialLine(m);
        Transform? level = transform.parent;
        if (level == null)
            return;
        int most = Math.Min(PackageLimit, materials.Count);
        m_ahead = new Queue<GameObject>[m_templates.Length];
        for (int t = 0; t < m_templates.Length; t++)
        {
            m_ahead[t] = new Queue<GameObject>(most);
            for (int i = 0; i < most; i++)
                m_ahead[t].Enqueue(InstantiateAhead(m_templates[t], level));
        }
    }

    /// <summary>Draws the input out at random, one at a time, until it is empty.</summary>
    public static List<T> Shuffle<T>(List<T> input)
    {
        var output = new List<T>(input.Count);
        while (input.Count > 0)
        {
            int i = Rng.Range(0, input.Count);
            output.Add(input[i]);
            input.RemoveAt(i);
        }
        return output;
    }

    protected override void FixedUpdate()
    {
        if (!LevelScript.IsPlaying)
            return;
        if (STOP)
        {
            if (EndGame)
                return;
            if (timeToEnd > WaitToEnd)
            {
                EndGame = true;
                LevelScript.Log(LoseLog);
                LevelScript.Lose();
            }
            else
            {
                timeToEnd += Time.deltaTime;
            }
            return;
        }
        m_timeCounter += Time.deltaTime;
        if (m_timeCounter + Slack >= m_timeCreate)
        {
            m_timeCounter = 0f;
            CreatePackage();
        }
    }

    private void CreatePackage()
    {
        // Fewer materials than packages: the belt is empty when the materials are.
        if (materials.Count == 0 || m_templates.Length == 0 || m_transformCreate == null)
        {
            STOP = true;
            return;
        }
        int pick = Rng.Range(0, m_templates.Length);
        GameObject package;
        if (pick < m_ahead.Length && m_ahead[pick].TryDequeue(out GameObject? ahead))
        {
            // Placed where a fresh copy would appear, then woken, as a fresh copy is.
            ahead.transform.SetPositionAndRotation(m_transformCreate.position, Quaternion.Identity);
            ahead.SetActive(true);
            package = ahead;
        }
        else
        {
            package = Instantiate(m_templates[pick], m_transformCreate.position, Quaternion.Identity);
        }
        package.transform.SetParent(transform.parent, true);
        package.GetComponent<ConveySc>()?.Init(materials[0]);
        materials.RemoveAt(0);
        m_listObj.Add(package);
        if (m_listObj.Count >= PackageLimit || materials.Count == 0)
            STOP = true;
    }
}
