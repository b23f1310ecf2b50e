namespace Quillmere.Server.Identity.Mail;

/// <summary>Where the service's mail goes instead of the network, listed to the operator oldest first.</summary>
public interface IMailOutbox
{
    Task SendAsync(OutboxMail mail);

    Task<List<OutboxMail>> AllAsync();
}
