import { h } from '../dom.js';
import { pages } from '../api.js';
import { pagedTable } from '../table.js';
import { time } from '../format.js';

// Password-reset and verification mails, which never leave the machine: the operator reads
// them here (or in mail-outbox.jsonl) to help a player.
export default {
  title: 'Mail',
  render(page) {
    const table = pagedTable({
      columns: [
        { title: 'Sent', value: m => time(m.sentAt) },
        { title: 'To', value: m => m.to },
        { title: 'Subject', value: m => m.subject },
        { title: 'Text', value: m => h('pre', { class: 'mail-body' }, m.body) },
      ],
      load: pages('mail'),
      empty: 'No mail has been sent.',
    });
    page.append(h('h1', {}, 'Mail outbox'), h('p', { class: 'hint' }, 'The mails the server would send: they stay on this machine.'), h('section', { class: 'card' }, table.element));
  },
};
