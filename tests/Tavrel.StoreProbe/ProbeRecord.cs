namespace Tavrel.StoreProbe;

/// <summary>The record the probe writes: its number twice (inside and beside the padding) so a torn write shows.</summary>
public sealed class ProbeRecord
{
    public int m_number;
    public string m_padding = "";
    public int m_numberAgain;
}
