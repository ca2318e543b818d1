namespace Moonwake.House;

/// <summary>What a drawer holds, as the scene marks it; nothing reads it.</summary>
public enum ItemName
{
    NONE = -1,
    Drawyer = 0,
}
