namespace Frostwing.Game.Platform;

/// <summary>
/// The HTTP client the remote documents and the connectivity checks use. A request runs off the main
/// loop; a stepped routine waits on the returned <see cref="HttpRequest"/> and reads its result on the
/// main loop once it is done.
/// </summary>
public interface IHttp
{
    HttpRequest Get(Uri url, IReadOnlyList<KeyValuePair<string, string>>? headers = null);
}
