namespace Dravonel.Engine.Content;

/// <summary>Keys starting with a prefix that name files in a folder under the content root.</summary>
internal sealed record FolderMapping(string KeyPrefix, string RelativeFolder, Type AssetType, Func<Stream, object> Reader);
