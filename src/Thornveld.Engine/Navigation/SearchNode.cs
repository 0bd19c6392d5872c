namespace Thornveld.Engine.Navigation;

/// <summary>One cell's A* state, kept together so that a step to a neighbour touches one cache line.</summary>
internal struct SearchNode
{
    /// <summary>The search id when the cell is open in that search, minus it once closed; anything else means untouched.</summary>
    public int mark;
    public float cost;
    public int parent;
}
