using Tavrel.Engine;

namespace Tavrel;

/// <summary>One page of the shop grid. Its capacity is authored but the shop fills six tiles a page regardless.</summary>
public sealed class PagingItem : ScriptBehaviour
{
    public int m_maxItem = UIShop.TilesPerPage;
}
