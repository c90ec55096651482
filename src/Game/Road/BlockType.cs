/// <summary>A content tag of a block; no selection step reads it.</summary>
public enum BlockType
{
    Basic = 0,
    Trick = 1,
}
