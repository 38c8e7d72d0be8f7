namespace Engine.Platform;

/// <summary>The store's in-app review prompt.</summary>
public interface IReview
{
    /// <summary>Asks for the review flow and launches it; <paramref name="done"/> gets false when either step fails.</summary>
    void Request(Action<bool> done);
}
