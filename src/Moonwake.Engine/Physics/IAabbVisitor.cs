namespace Moonwake.Engine;

/// <summary>Visits the items whose boxes a query touches; return false to stop the query.</summary>
internal interface IAabbVisitor
{
    bool Visit(int item);
}
