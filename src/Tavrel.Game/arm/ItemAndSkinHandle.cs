/*
 * Dresses an arm model from the player record. InitItem rebuilds the objects under the ring and
 * band transforms, and InitSkin sets the mesh's shared material. Both pair owned entry i with
 * catalogue entry i, so the two lists must keep the same order. Awake and Start only register the
 * component with GameManager, so both methods need a call from elsewhere.
 */
using System.Numerics;
using Tavrel.Engine;

namespace Tavrel;

/// <summary>Shows the equipped ring, band and skin on one arm model (the playing arm or the preview arm).</summary>
public sealed class ItemAndSkinHandle : ScriptBehaviour
{
    public Transform? m_ringTransform;
    public Transform? m_bandTransform;

    /// <summary>The arm's mesh, whose material an equipped material skin replaces.</summary>
    public SkinnedMeshRenderer? m_meshRenderer;

    /// <summary>The ring object created last.</summary>
    public GameObject? item2;

    protected override void Awake()
    {
        // Overwrites any handle already registered, so among several arms the last to wake holds
        // the slot.
        GameManager? game = GameManager.I;
        if (game != null)
            game.m_skinHandle = this;
    }

    protected override void Start()
    {
        // Fills the slot only if it is still empty, as when GameManager.I was null during Awake.
        GameManager? game = GameManager.I;
        if (game != null && game.m_skinHandle == null)
            game.m_skinHandle = this;
    }

    /// <summary>Rebuilds the worn items from the player record.</summary>
    public void InitItem()
    {
        // Clearing comes before the record is read, so with no record the arm ends up bare.
        if (m_ringTransform != null)
            TransformUtils.DestroyAllChildren(m_ringTransform);
        if (m_bandTransform != null)
            TransformUtils.DestroyAllChildren(m_bandTransform);
        UserDataManager? data = UserDataManager.I;
        if (data == null)
            return;
        List<ItemData> owned = data.m_userDataSave.m_listItemData;
        List<ItemConfig> catalogue = UserDataManager.ItemCatalogue;
        for (int i = 0; i < owned.Count && i < catalogue.Count; i++)
        {
            if (!owned[i].m_isCurrent)
                continue;
            ItemConfig c = catalogue[i];
            switch (c.m_itemType)
            {
                // An entry whose mount or template is missing fails the guard and is skipped.
                case ItemConfig.ItemType.Ring when m_ringTransform != null && c.m_objectTemplate != null:
                    GameObject ring = Instantiate(c.m_objectTemplate, m_ringTransform);
                    item2 = ring;
                    Debug.Log(ring.name);
                    ring.transform.localRotation = Quaternion.Identity;
                    break;
                case ItemConfig.ItemType.Band when m_bandTransform != null && c.m_objectTemplate != null:
                    GameObject band = Instantiate(c.m_objectTemplate, m_bandTransform);
                    band.transform.localRotation = Quaternion.Identity;
                    break;
            }
        }
    }

    /// <summary>Puts the equipped skin's look on the arm mesh.</summary>
    public void InitSkin()
    {
        UserDataManager? data = UserDataManager.I;
        if (data == null || m_meshRenderer == null)
            return;
        List<SkinPackage> owned = data.m_userDataSave.m_listSkin;
        List<SkinConfig> catalogue = UserDataManager.SkinCatalogue;
        // The loop runs on after a match, so the last equipped material skin wins; with none, the
        // mesh keeps its present material.
        for (int i = 0; i < owned.Count && i < catalogue.Count; i++)
        {
            if (owned[i].m_isCurrent && catalogue[i].m_skinType == SkinConfig.SkinType.Material)
                m_meshRenderer.sharedMaterial = catalogue[i].m_matterial;
        }
    }
}
