namespace Tavrel.Engine.Tests.Storage;

/// <summary>The test's reading of the record the store probe writes (same field names).</summary>
public sealed class ProbeRecordView
{
    public int m_number;
    public string m_padding = "";
    public int m_numberAgain;
}
