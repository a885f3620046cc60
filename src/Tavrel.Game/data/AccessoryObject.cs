using Tavrel.Engine;

namespace Tavrel;

/// <summary>An authoring description of an accessory; nothing reads it at run time.</summary>
public sealed class AccessoryObject
{
    public enum AccessoryType
    {
        Arm = 0,
        Ring = 1,
        Band = 2,
    }

    public ObjectTemplate? m_objectTemplate;
    public AccessoryType m_type;
    public int Price;
}
