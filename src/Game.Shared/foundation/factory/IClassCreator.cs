namespace Game.Shared;

/// <summary>Creates objects of one class.</summary>
public interface IClassCreator
{
    object NewObject();
    Type GetCreatorType();
}

/// <summary>The creator of class <typeparamref name="T"/>, through its constructor without arguments.</summary>
public class ClassCreator<T> : IClassCreator where T : new()
{
    public object NewObject() => new T()!;
    public Type GetCreatorType() => typeof(T);
}
