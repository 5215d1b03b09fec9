namespace Tapchain.Engine.Input;

/// <summary>The letter keys a game can ask about by <c>GameInput.KeyPressed</c> (Scene), by their place on a US layout.</summary>
public enum Key
{
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
}
