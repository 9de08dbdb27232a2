namespace TazuScript.Parser;

public partial class CSharpParserBaseVisitor<Result>
{
    /// <summary>
    /// Visits a bare primary-expression start, which stands in a tree only when no alternative could be chosen.
    /// No context dispatches here; derived visitors call it directly. Visits the children by default.
    /// </summary>
    public virtual Result VisitPrimary_expression_start(CSharpParser.Primary_expression_startContext context) =>
        VisitChildren(context);
}
