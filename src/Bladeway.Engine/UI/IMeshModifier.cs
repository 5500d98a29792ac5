namespace Bladeway.Engine.UI;

/// <summary>A component on a graphic's object that changes the graphic's mesh after it was built, before it is drawn.</summary>
internal interface IMeshModifier
{
    void ModifyMesh(VertexHelper vh);
}
