using System.Numerics;
using Tavrel.Engine;

namespace Tavrel;

/// <summary>
/// Reusable copies of the short visual effects, keyed by the effect template's name. A copy is free while its own
/// object is inactive; a request that finds every copy busy grows the pool by one for good.
/// </summary>
public sealed class PoolManager : ScriptBehaviour
{
    private static readonly ManagerSlot<PoolManager> s_instance = new();

    public TypePool?[] typesOfPool = [];
    public Dictionary<string, List<GameObject>>? m_ListPools;
    public bool m_Initialized;

    /// <summary>The pool; set at creation, never cleared.</summary>
    public static PoolManager? Instance
    {
        get => s_instance.Live;
        private set => s_instance.Set(value);
    }

    protected override void Awake()
    {
        Instance = this;
        Init();
    }

    /// <summary>Makes the start-up copies once; the first entry of a template name decides its count.</summary>
    public void Init()
    {
        if (m_Initialized)
            return;
        m_ListPools = [];
        foreach (PoolTemplate entry in Entries())
        {
            string key = entry.Template!.name;
            if (m_ListPools.ContainsKey(key))
                continue;
            var copies = new List<GameObject>();
            m_ListPools[key] = copies;
            for (int i = 0; i < entry.Total; i++)
                copies.Add(MakeCopy(entry.Template));
        }
        m_Initialized = true;
    }

    /// <summary>A free copy of the named effect moved to <paramref name="pos"/>, or null when the pool has no such effect.</summary>
    public GameObject? GetFreeObjectPool(string name, Vector3 pos, bool acticePar, bool isActive)
    {
        GameObject? copy = GetFreeObject(name);
        if (copy == null)
        {
            Debug.Log("GetFreeObject null: " + name);
            return null;
        }
        copy.transform.position = pos;
        copy.SetActive(isActive);
        if (acticePar)
        {
            ParticleSystem? particles = copy.GetComponent<ParticleSystem>();
            if (particles != null)
            {
                particles.Stop();
                particles.Clear();
                particles.Play();
            }
        }
        return copy;
    }

    /// <summary>The first free copy under <paramref name="name"/>; when all are busy, one more is made and returned.</summary>
    public GameObject? GetFreeObject(string name)
    {
        if (m_ListPools == null || !m_ListPools.TryGetValue(name, out List<GameObject>? copies))
            return null;
        foreach (GameObject copy in copies)
        {
            if (copy != null && !copy.activeSelf)
                return copy;
        }
        Spawn(name, 1);
        return copies.Count > 0 ? copies[^1] : null;
    }

    /// <summary>Adds <paramref name="count"/> inactive copies per catalogue entry whose template is called <paramref name="keyName"/>.</summary>
    public void Spawn(string keyName, int count)
    {
        if (m_ListPools == null)
            return;
        foreach (PoolTemplate entry in Entries())
        {
            if (entry.Template!.name != keyName)
                continue;
            if (!m_ListPools.TryGetValue(keyName, out List<GameObject>? copies))
            {
                copies = [];
                m_ListPools[keyName] = copies;
            }
            for (int i = 0; i < count; i++)
                copies.Add(MakeCopy(entry.Template));
        }
    }

    public int GetCount(string keyName) =>
        m_ListPools != null && m_ListPools.TryGetValue(keyName, out List<GameObject>? copies) ? copies.Count : 0;

    /// <summary>Frees every busy copy under <paramref name="name"/>, or with <paramref name="isDestroy"/> destroys them.</summary>
    public void DesSpawn(string name, bool isDestroy)
    {
        if (!m_Initialized || m_ListPools == null || !m_ListPools.TryGetValue(name, out List<GameObject>? copies))
            return;
        for (int i = copies.Count - 1; i >= 0; i--)
        {
            GameObject copy = copies[i];
            if (copy == null || !copy.activeSelf)
                continue;
            if (isDestroy)
            {
                copies.RemoveAt(i);
                Destroy(copy);
            }
            else
            {
                copy.SetActive(false);
            }
        }
    }

    /// <summary>Frees every copy of every effect.</summary>
    public void ResetAll()
    {
        if (!m_Initialized || m_ListPools == null)
            return;
        foreach (List<GameObject> copies in m_ListPools.Values)
        {
            foreach (GameObject copy in copies)
            {
                if (copy != null)
                    copy.SetActive(false);
            }
        }
    }

    private IEnumerable<PoolTemplate> Entries()
    {
        foreach (TypePool? group in typesOfPool)
        {
            if (group?.ListObject == null)
                continue;
            foreach (PoolTemplate? entry in group.ListObject)
            {
                if (entry?.Template != null)
                    yield return entry;
            }
        }
    }

    private GameObject MakeCopy(ObjectTemplate template)
    {
        GameObject copy = Instantiate(template, transform);
        copy.SetActive(false);
        return copy;
    }
}
